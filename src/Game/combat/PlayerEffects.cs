using System.Collections;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// The look and sound of the player's swings, called from the player's attack animations: each
/// swing switches on its ready-made trail (or a combo's effect object) and switches it off a
/// moment later, combo moves throw out particle bursts with a fixed world orientation, jumps
/// land in a puff of dust, and the swing voices and the death cry play on the player's source.
/// </summary>
public partial class PlayerEffects : Behaviour
{
    public GameObject? SwordParticleTemplate;
    public GameObject? SwordParticleTemplate1;
    public GameObject? SwordParticleTemplate_Straight;
    public GameObject? PlayerComboEffect1;
    public GameObject? PlayerComboEffect2;
    public GameObject? PlayerComboEffect3;
    public GameObject? MeshObjects_Right;
    public GameObject? MeshObjects_Right_Red;
    public GameObject? MeshObjects_Left;
    public GameObject? MeshObjects_Left_Red;
    public GameObject? MeshObjects_Side;
    public GameObject? MeshObjects_Round;
    public GameObject? MeshObjects_Round_Combo;
    public GameObject? MeshObjects_Straight_RUp;
    public GameObject? MeshObjects_Straight_RUpRed;
    public GameObject? MeshObjects_Straight_LDownBlue;
    public GameObject? MeshObjects_Straight_RDownBlue;
    public GameObject? MeshObjects_Straight_RDown;
    public GameObject? MeshObjects_Straight_LDown;
    public GameObject? HighHitEffect;
    public GameObject? LowHitEffect;
    public Transform? HitPosition;
    public float hitEffectDestroyTime;
    public AudioSource? audioSource;
    public AudioClip? Anime1;
    public AudioClip? Anime2;
    public AudioClip? AnimeVoice1;
    public AudioClip? AnimeVoice2;
    public AudioClip? AnimeVoice3;
    public AudioClip? DeadClip;

    private const float SwingTrail = 0.3f;
    private const float QuickTrail = 0.2f;

    public void SwordMesh_Right() => SwitchOn(1, AnimeVoice1, SwingTrail);
    public void SwordMesh_Left() => SwitchOn(2, AnimeVoice2, SwingTrail);
    public void SwordMesh_Side() => SwitchOn(3, null, QuickTrail);
    public void SwordMesh_Round() => SwitchOn(4, AnimeVoice3, SwingTrail);
    public void SwordMesh_Straight_RUp() => SwitchOn(5, null, QuickTrail);
    public void SwordMesh_Straight_LDown() => SwitchOn(6, null, QuickTrail);
    public void SwordMesh_Straight_RDown() => SwitchOn(7, null, QuickTrail);
    public void SwordMesh_Round_Combo() => SwitchOn(8, null, QuickTrail);
    public void SwordMesh_Right_Red() => SwitchOn(9, null, QuickTrail);
    public void SwordMesh_Left_Red() => SwitchOn(10, null, QuickTrail);
    public void SwordMesh_Straight_RUpRed() => SwitchOn(11, null, QuickTrail);
    public void PlayerSwordComboEffect1() => SwitchOn(12, null, 2.0f);
    public void PlayerSwordComboEffect2() => SwitchOn(13, null, 2.2f);
    public void PlayerSwordComboEffect3() => SwitchOn(14, null, 2.2f);
    public void SwordMesh_Straight_LDownBlue() => SwitchOn(15, null, QuickTrail);
    public void SwordMesh_Straight_RDownBlue() => SwitchOn(16, null, QuickTrail);

    public void AnimeDeadSound() => PlayOnce(DeadClip);

    /// <summary>
    /// Switches off the effect with code <paramref name="a"/> after <paramref name="delaytime"/>
    /// scaled seconds. Each showing has its own switch-off: showing an effect again before the
    /// first one is due still ends it at the first one's time.
    /// </summary>
    public IEnumerator DisableObject(int a, float delaytime)
    {
        yield return Wait.Seconds(delaytime);
        EffectObject(a)?.SetActive(false);
    }

    /// <summary>The object switched by effect code 1 to 16; null for any other code.</summary>
    public GameObject? EffectObject(int code) => code switch
    {
        1 => MeshObjects_Right,
        2 => MeshObjects_Left,
        3 => MeshObjects_Side,
        4 => MeshObjects_Round,
        5 => MeshObjects_Straight_RUp,
        6 => MeshObjects_Straight_LDown,
        7 => MeshObjects_Straight_RDown,
        8 => MeshObjects_Round_Combo,
        9 => MeshObjects_Right_Red,
        10 => MeshObjects_Left_Red,
        11 => MeshObjects_Straight_RUpRed,
        12 => PlayerComboEffect1,
        13 => PlayerComboEffect2,
        14 => PlayerComboEffect3,
        15 => MeshObjects_Straight_LDownBlue,
        16 => MeshObjects_Straight_RDownBlue,
        _ => null,
    };

    private void SwitchOn(int code, AudioClip? voice, float delay)
    {
        EffectObject(code)?.SetActive(true);
        PlayOnce(voice);
        ScheduleSwitchOff(code, delay);
    }

    /// <summary>Overlaps whatever the source is already playing.</summary>
    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null) audioSource.PlayOneShot(clip);
    }
}
