using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// Sits on a boss: when the boss wakes, the level music gives way to the boss fight's piece (on the
/// same source, so the music's fades and the music switch keep working); when the boss falls the
/// level's own music comes back.
/// </summary>
public class BossMusic : Behaviour
{
    /// <summary>The boss fight's piece.</summary>
    public AudioClip? Clip;

    [RuntimeState] private AudioSource? _music;
    [RuntimeState] private AudioClip? _levelClip;
    [RuntimeState] private HealthController? _health;
    [RuntimeState] private bool _begun;

    protected override void OnStart()
    {
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnDead += OnBossDead;
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnDead -= OnBossDead;
    }

    // The fight's music begins in the first frame of play with the boss awake, so a boss placed
    // awake from the start does not take over the music before the level has started its own.
    protected override void OnTick()
    {
        if (_begun || Clip is null || _health is { isDead: true }) return;
        var controller = Engine.FindObjectOfType<GameControllerScript>();
        if (controller is not { currentState: GameState.isGamePlay, bgMusic: { } music }) return;
        _begun = true;
        // A second boss of the same fight finds its piece already playing.
        if (ReferenceEquals(music.Clip, Clip)) return;
        _music = music;
        _levelClip = music.Clip;
        Swap(Clip);
    }

    private void OnBossDead(GameObject _)
    {
        // A level clear that already swapped in the win music keeps it.
        if (_music is null || _levelClip is null || !ReferenceEquals(_music.Clip, Clip)) return;
        Swap(_levelClip);
        _music = null;
    }

    private void Swap(AudioClip clip)
    {
        if (_music is null || _music.IsRemoved) return;
        _music.Clip = clip;
        _music.Loop = true;
        // The music switch off leaves the source silent; it only takes the clip for later.
        if (Store.GetInt(PrefKeys.Music) == 0 && _music.IsActiveAndEnabled) _music.Play();
    }
}
