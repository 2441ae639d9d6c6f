/*
 * Checks the effects a player's swings, landings and death set off, and the sword glow that
 * depends on running. Make builds a turned player with its effect objects off and a PlayerEffects
 * component whose templates and clips are registered by name in a Rig. A test calls one operation,
 * looks at the objects, copies and voices it produced, and then steps time to just before and just
 * after the expected end. The glow test builds its own small game, since Swordeffect works apart
 * from PlayerEffects.
 */
using System.Numerics;
using Bladewind.Combat;
using Bladewind.Engine;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

public class PlayerEffectsTests
{
    private sealed class Rig
    {
        public GameEngine Engine = null!;
        public PlayerEffects Effects = null!;
        public AudioSource Source = null!;
        public readonly Dictionary<string, GameObject> Objects = new();
        public readonly Dictionary<string, AudioClip> Clips = new();
        /// <summary>
        /// Counts the voices of this clip on the player's one AudioSource, so a sound played
        /// through another source would not be seen.
        /// </summary>
        public int Plays(string clip) => PropsFixture.Plays(Source, Clips[clip]);
    }

    /// <summary>The player's effects on a player at (1, 0, 2) turned 90° right, every object switched off.</summary>
    private static Rig Make()
    {
        var r = new Rig { Engine = NewGame() };
        var e = r.Engine;
        var player = e.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(1f, 0f, 2f);
        player.Transform.Rotation = Euler.FromEuler(0f, 90f, 0f);
        r.Source = player.AddComponent<AudioSource>();
        // Makes a switched-off child and files it under its name, which is how the test data
        // refers to it. Starting off matters: an object found on later must have been switched on
        // by the operation.
        GameObject O(string name)
        {
            var go = e.CreateObject(name, player.Transform);
            go.SetActive(false);
            r.Objects[name] = go;
            return go;
        }
        AudioClip C(string name) => r.Clips[name] = Clip(name);
        var feet = e.CreateObject("Feet", player.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.5f);
        r.Effects = (PlayerEffects)player.AddComponent(new PlayerEffects
        {
            SwordParticleTemplate = Marker(e, "Burst"),
            SwordParticleTemplate1 = Marker(e, "Burst1"),
            SwordParticleTemplate_Straight = Marker(e, "BurstStraight"),
            PlayerComboEffect1 = O("Combo1"), PlayerComboEffect2 = O("Combo2"), PlayerComboEffect3 = O("Combo3"),
            MeshObjects_Right = O("Right"), MeshObjects_Right_Red = O("RightRed"), MeshObjects_Left = O("Left"),
            MeshObjects_Left_Red = O("LeftRed"), MeshObjects_Side = O("Side"), MeshObjects_Round = O("Round"),
            MeshObjects_Round_Combo = O("RoundCombo"), MeshObjects_Straight_RUp = O("RUp"),
            MeshObjects_Straight_RUpRed = O("RUpRed"), MeshObjects_Straight_LDownBlue = O("LDownBlue"),
            MeshObjects_Straight_RDownBlue = O("RDownBlue"), MeshObjects_Straight_RDown = O("RDown"),
            MeshObjects_Straight_LDown = O("LDown"),
            HighHitEffect = Marker(e, "HighDust"), LowHitEffect = Marker(e, "LowDust"),
            HitPosition = feet.Transform, hitEffectDestroyTime = 0.5f,
            audioSource = r.Source,
            Anime1 = C("Anime1"), Anime2 = C("Anime2"),
            AnimeVoice1 = C("Voice1"), AnimeVoice2 = C("Voice2"), AnimeVoice3 = C("Voice3"), DeadClip = C("Dead"),
        });
        // Lets PlayerEffects have its first frame before an operation is called on it.
        e.RunFrame(Frame);
        return r;
    }

    /// <summary>
    /// Sums the plays of the registered clips. Together with a count of 1 for the expected clip, a
    /// total of 1 proves that no other registered clip sounded.
    /// </summary>
    private static int AllPlays(Rig r)
    {
        int n = 0;
        foreach (var clip in r.Clips.Keys) n += r.Plays(clip);
        return n;
    }

    /// <summary>
    /// A row gives the operation, the object it shows, the seconds it stays on and its voice, with
    /// null for a silent swing.
    /// </summary>
    [Theory]
    [InlineData("SwordMesh_Right", "Right", 0.3f, "Voice1")]
    [InlineData("SwordMesh_Left", "Left", 0.3f, "Voice2")]
    [InlineData("SwordMesh_Round", "Round", 0.3f, "Voice3")]
    [InlineData("SwordMesh_Side", "Side", 0.2f, null)]
    [InlineData("SwordMesh_Straight_RDownBlue", "RDownBlue", 0.2f, null)]
    [InlineData("SwordMesh_Straight_RUpRed", "RUpRed", 0.2f, null)]
    [InlineData("PlayerSwordComboEffect1", "Combo1", 2.0f, null)]
    [InlineData("PlayerSwordComboEffect2", "Combo2", 2.2f, null)]
    public void SwingEffect_ShowsItsObjectForItsTime_WithItsVoiceOnce(string operation, string shown, float seconds, string? voice)
    {
        var r = Make();
        // Called by name, so that one test body serves all the rows.
        Operations.Call(r.Effects, operation);
        Assert.True(r.Objects[shown].ActiveSelf);
        // The object's name is passed as the failure message, so a wrongly shown trail is
        // identified.
        foreach (var (name, go) in r.Objects) if (name != shown) Assert.False(go.ActiveSelf, name);
        Assert.Equal(voice is null ? 0 : 1, AllPlays(r));
        if (voice is not null) Assert.Equal(1, r.Plays(voice));

        // Looks 0.04 s either side of the end: a 0.3 s trail must be on at 0.26 s and off at 0.34
        // s.
        r.Engine.RunFor(seconds - 0.04f, Frame);
        Assert.True(r.Objects[shown].ActiveSelf);
        r.Engine.RunFor(0.08f, Frame);
        Assert.False(r.Objects[shown].ActiveSelf);
    }

    [Fact]
    public void TrailShownAgainBeforeItsSwitchOff_StillGoesAtTheFirstShowingsTime()
    {
        var r = Make();
        r.Effects.SwordMesh_Left();
        r.Engine.RunFor(0.1f, Frame);
        r.Effects.SwordMesh_Left();
        // At 0.27 s the trail is still on, and at 0.33 s it is gone. Had the second call at 0.1 s
        // restarted the timer, it would have lasted until 0.4 s. The voice does play for both
        // calls.
        r.Engine.RunFor(0.17f, Frame);
        Assert.True(r.Objects["Left"].ActiveSelf);
        r.Engine.RunFor(0.06f, Frame);
        Assert.False(r.Objects["Left"].ActiveSelf);
        Assert.Equal(2, r.Plays("Voice2"));
    }

    /// <summary>
    /// After the names come the height over the player, the pitch and yaw in degrees, the life in
    /// seconds and the sound. A height of -1 marks a landing, and the 0.5 s life of landings is the
    /// hitEffectDestroyTime set in Make.
    /// </summary>
    [Theory]
    [InlineData("SwordParticleEffect", "Burst", 0.5f, -90f, 0f, 2f, "Anime2")]
    [InlineData("SwordParticleEffect_Combo2", "Burst1", 0f, -90f, 0f, 2f, "Anime1")]
    [InlineData("SwordParticleEffect_Combo3", "BurstStraight", 0.6f, 90f, 90f, 2f, "Anime1")]
    [InlineData("HighLandingEffect", "HighDust", -1f, 90f, 0f, 0.5f, null)]
    [InlineData("LowLandingEffect", "LowDust", -1f, 90f, 0f, 0.5f, null)]
    public void Burst_KeepsItsWorldOrientation_WhicheverWayThePlayerFaces_AndGoesAfterItsLife(
        string operation, string copy, float raise, float pitch, float yaw, float life, string? sound)
    {
        var r = Make();
        Operations.Call(r.Effects, operation);
        var burst = Assert.Single(Named(r.Engine, copy));
        // Bursts rise over the player's origin; landings (no raise) come at the feet marker, half a
        // unit ahead of the player, which faces along the world's x.
        var expected = raise >= 0f ? new Vector3(1f, raise, 2f) : new Vector3(1.5f, 0.1f, 2f);
        AssertNear(expected, burst.Transform.Position);
        var rotation = Euler.FromEuler(pitch, yaw, 0f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The limit of 0.9999 lets through a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, burst.Transform.Rotation)) > 0.9999f);
        Assert.Equal(sound is null ? 0 : 1, AllPlays(r));

        // For a life of 2 s the copy must still exist at 1.95 s and be removed by 2.05 s.
        r.Engine.RunFor(life - 0.05f, Frame);
        Assert.False(burst.IsRemoved);
        r.Engine.RunFor(0.1f, Frame);
        Assert.True(burst.IsRemoved);
    }

    [Fact]
    public void DeathCry_PlaysOnce()
    {
        var r = Make();
        r.Effects.AnimeDeadSound();
        Assert.Equal(1, r.Plays("Dead"));
        Assert.Equal(1, AllPlays(r));
    }

    /// <summary>
    /// The glow needs a magnitude above 0.5; exactly 0.5 already counts as not running.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    public void SwordEffect_ShowsOnlyWhileThePlayerRuns(float inputMagnitude, bool shown)
    {
        var e = NewGame();
        var player = e.CreateObject("Player");
        player.Tag = "Player";
        var animator = player.AddComponent<Animator>();
        var effect = e.CreateObject("Glow");
        // Starts in the opposite state to the expected one, so the test passes only if Swordeffect
        // changes it.
        effect.SetActive(!shown);
        // Swordeffect is given the glow but no player or animator, so the tagged player is created
        // before it.
        e.CreateObject("Sword").AddComponent(new Swordeffect { Effect = effect });
        e.RunFrame(Frame);
        animator.SetFloat("InputMagnitude", inputMagnitude);
        // The magnitude changes after start-up, so these frames test the running update and not
        // just the initial state.
        e.RunFrames(2, Frame);
        Assert.Equal(shown, effect.ActiveSelf);
    }
}
