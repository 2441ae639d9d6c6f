/*
 * Plays level 2 through a Listener, which steps the run and, after every frame, notes the voices
 * being mixed, the music piece and the loudest sample. The tests then compare those notes with the
 * expected sounds, the order of the music and the limits of the mix. Frames must go through the
 * Listener's Step or Until, because frames stepped on the run itself are not heard.
 */
using Bladewind.Autoplay;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Playthrough;

/// <summary>What a player hears through level 2, rendered through the game's own mix frame by frame.</summary>
public class SoundPlaythroughTests
{
    private sealed class Listener
    {
        private readonly LevelRun _run;
        /// <summary>
        /// Sized for LevelRun's frame of 1/60 s and reused by each Step.
        /// </summary>
        private readonly float[] _block = new float[AudioMixer.SampleRate / 60];
        public readonly HashSet<string> Heard = new(StringComparer.Ordinal);
        public readonly List<string> MusicClips = new();
        public float Peak;
        public bool Finite = true;

        public Listener(LevelRun run) => _run = run;

        public void Step()
        {
            _run.Step();
            foreach (var v in _run.Engine.Audio.Voices)
                if (v.IsMixed) Heard.Add(v.Clip.Name);
            var music = _run.Controller.bgMusic!;
            var name = music.Clip?.Name ?? "";
            // A piece is added only when it differs from the last one noted, so a long piece gives
            // one entry, and level, boss, level gives three.
            if (music.IsPlaying && (MusicClips.Count == 0 || MusicClips[^1] != name)) MusicClips.Add(name);
            _run.Engine.Audio.Mixer.Render(_block);
            foreach (var s in _block)
            {
                // Checked apart from the peak, since a single NaN would turn Peak into NaN for
                // good.
                if (!float.IsFinite(s)) Finite = false;
                Peak = MathF.Max(Peak, MathF.Abs(s));
            }
        }

        public void Until(Func<bool> done, float seconds, string what)
        {
            double until = _run.Engine.Time.Time + seconds;
            while (!done())
            {
                Assert.True(_run.Engine.Time.Time < until, $"{what} did not happen within {seconds} s");
                Step();
            }
        }
    }

    [Fact]
    public void ClearingLevel2_SoundsItsFightAndItsBoss_AndTheWholeMixStaysBelowFullScale()
    {
        var run = new LevelRun(seed: 7, ScriptedPlayerMode.Play);
        var ear = new Listener(run);

        ear.Until(() => run.Controller.levelClearDialogue!.ActiveSelf, 150f, "the level clear");
        // Another 90 frames, 1.5 s, let the win sound and its music be heard after the dialogue
        // opens.
        for (int i = 0; i < 90; i++) ear.Step();

        foreach (var sound in new[] { "footstep", "enemy_hit", "enemy_death", "boss_death", "win" })
            Assert.Contains(sound, ear.Heard);
        // The level's piece, the boss's while it stands, the level's again, then the win.
        Assert.Equal(["music_level", "music_boss", "music_level", "win"], ear.MusicClips);
        Assert.True(ear.Finite);
        // The lower bound rejects a silent mix, which would pass the upper one.
        Assert.InRange(ear.Peak, 0.05f, 0.995f);
    }

    [Fact]
    public void TheGameOver_PlaysItsSting_UnlessTheMusicIsSwitchedOff()
    {
        // Under "Music", 0 means on and 1 means off, so "lose" is expected in the first pass only.
        // Each pass needs its own run, as the setting is stored before the level loads.
        foreach (int musicSwitch in new[] { 0, 1 })
        {
            var run = new LevelRun(seed: 3, ScriptedPlayerMode.Surrender, s => s.SetInt("Music", musicSwitch));
            var ear = new Listener(run);
            ear.Until(() => run.Controller.gameOverDialogue!.ActiveSelf, 130f, "the game over");
            ear.Step();
            Assert.Equal(musicSwitch == 0, ear.Heard.Contains("lose"));
        }
    }
}
