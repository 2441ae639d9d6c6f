/*
 * Tests how shadow casters are split between a cached map of still ones and a list of moving ones
 * drawn anew, and how the light's view is snapped in steps. The World helper runs one engine frame
 * and then hands the renderers and the snapped focus to the cache, so tests change the scene or
 * the focus and count bakes or inspect the lists. Most cache tests begin from Settled, where the
 * still casters have already been baked; otherwise the first bakes would be mixed into the counts.
 * The snapping test uses the frustum alone, and the last one follows the pose predicted for a
 * moving caster.
 */
using System.Numerics;
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Desktop;

public class ShadowCasterCacheTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private const float Reach = 30f;

    private sealed class World
    {
        public readonly GameEngine Engine = new(new EngineOptions { Store = new MemoryPreferenceStore() });
        public readonly ShadowCasterCache Cache = new();
        public readonly ShadowFrustum Frustum = new(1024);
        public Vector3 Focus;
        /// <summary>Moved a little every frame, as a character always is.</summary>
        public MeshRenderer? Runner;
        private int _frames;

        public MeshRenderer Add(string name, Vector3 at, MeshKind kind = MeshKind.Cube)
        {
            var go = Engine.CreateObject(name);
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = kind;
            return r;
        }

        /// <summary>One frame: the engine's, then the sort of its casters.</summary>
        public void Frame(Action? before = null)
        {
            // The change comes before the engine's frame, so the Collect below already sees it in
            // this same frame.
            before?.Invoke();
            if (Runner is not null) Runner.Transform.Position = new Vector3(MathF.Sin(++_frames * 0.1f), 0f, 0f);
            Engine.RunFrame(1f / 60f);
            // Collect must come after RunFrame, since it sorts by the state the frame left behind.
            // The focus goes in snapped, so small moves of Focus reach the cache as the same
            // centre.
            Cache.Collect(Engine.Rendering.MeshRenderers, Frustum.Snap(Focus, Sun), Sun, Reach);
        }

        /// <summary>
        /// Counts the bakes of these frames alone by taking the difference, so earlier ones do not
        /// matter.
        /// </summary>
        public int BakesOver(int frames, Action? eachFrame = null)
        {
            int before = Cache.Bakes;
            for (int i = 0; i < frames; i++) Frame(eachFrame);
            return Cache.Bakes - before;
        }
    }

    /// <summary>A world of still casters and one that moves every frame, past the time still ones need to settle.</summary>
    private static (World World, MeshRenderer Rock, MeshRenderer Runner) Settled()
    {
        var w = new World();
        var rock = w.Add("Rock", new Vector3(2f, 0f, 3f));
        w.Add("Tree", new Vector3(-4f, 0f, 6f), MeshKind.Cylinder);
        var runner = w.Runner = w.Add("Runner", Vector3.Zero, MeshKind.Capsule);
        // A still caster must rest for SettleFrames and may then wait up to SettledBakeInterval
        // for a bake; the two extra frames give some room.
        w.BakesOver(ShadowCasterCache.SettleFrames + ShadowCasterCache.SettledBakeInterval + 2);
        return (w, rock, runner);
    }

    [Fact]
    public void StillCasters_AreDrawnOnce_AndAMovingOneCastsEveryFrame_OverThem()
    {
        var (w, rock, runner) = Settled();
        Assert.True(w.Cache.IsCached(rock));
        Assert.False(w.Cache.IsCached(runner));

        // NeedsBake is checked in each frame, so a single needless redraw caused by the runner
        // fails the test.
        for (int i = 0; i < 100; i++)
        {
            w.Frame();
            Assert.False(w.Cache.NeedsBake);
            Assert.Contains(runner, w.Cache.Moving);
            Assert.DoesNotContain(rock, w.Cache.Moving);
        }
    }

    [Fact]
    public void TheCachedMap_IsDrawnAgain_OnlyWhenTheSunsViewStepsOn()
    {
        var (w, _, _) = Settled();
        var dir = Vector3.Normalize(Sun);
        var right = Vector3.Normalize(Vector3.Cross(ShadowFrustum.Up(dir), dir));
        var centre = w.Frustum.Snap(w.Focus, dir);
        // Starting from a snapped centre puts the focus in the middle of a step, with room to
        // wander on both sides. The frame that follows absorbs any bake this move causes, before
        // counting starts.
        w.Focus = centre;
        w.Frame();
        // Wandering about within a step of the view, along the ground and up and down: no redraw.
        int frame = 0;
        float wander = w.Frustum.Step * 0.3f;
        Assert.Equal(0, w.BakesOver(120, () =>
        {
            frame++;
            w.Focus = centre + new Vector3(MathF.Sin(frame * 0.3f), MathF.Cos(frame * 0.7f), MathF.Sin(frame * 0.5f)) * wander;
        }));
        // A whole step on: one redraw, then none while it stays.
        w.Focus = centre + right * w.Frustum.Step;
        // Sixty frames leave time for a repeated redraw to show: the first frame bakes for the new
        // centre and the rest must add nothing.
        Assert.Equal(1, w.BakesOver(60));
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("is switched off")]
    [InlineData("is removed")]
    [InlineData("turns see-through")]
    [InlineData("stops casting")]
    public void ACachedCaster_ThatChanges_LeavesTheCachedMap(string change)
    {
        var (w, rock, _) = Settled();
        w.Frame(() =>
        {
            switch (change)
            {
                case "moves": rock.Transform.Position += new Vector3(0.5f, 0f, 0f); break;
                case "is switched off": rock.GameObject.SetActive(false); break;
                case "is removed": w.Engine.Remove(rock.GameObject); break;
                case "turns see-through": rock.Material.Transparent = true; break;
                case "stops casting": rock.CastShadows = false; break;
            }
        });
        if (!w.Cache.NeedsBake) w.Frame();   // a removal takes effect at the end of its frame
        // The cached map still holds the rock's old shadow, so it has to be drawn again without
        // it.
        Assert.True(w.Cache.NeedsBake);
        Assert.DoesNotContain(rock, w.Cache.Static);
        Assert.False(w.Cache.IsCached(rock));
        // A rock that moved still casts and must change lists, or its shadow would vanish. In the
        // other four cases it casts no shadow and belongs in neither list.
        Assert.Equal(change == "moves", w.Cache.Moving.Contains(rock));
    }

    [Fact]
    public void ACasterThatComesToRest_JoinsTheCachedMap_AndCastsMeanwhile()
    {
        var (w, _, _) = Settled();
        var crate = w.Add("Crate", new Vector3(1f, 0f, -2f));
        int waited = 0;
        while (!w.Cache.IsCached(crate))
        {
            w.Frame();
            // The crate must be in the cache or in the moving list in every frame while it waits;
            // a gap would make its shadow flicker.
            Assert.True(w.Cache.IsCached(crate) || w.Cache.Moving.Contains(crate));
            // This limit also ends the loop if the crate never settles.
            Assert.True(++waited <= ShadowCasterCache.SettleFrames + ShadowCasterCache.SettledBakeInterval + 1, "the resting crate never joined the cache");
        }
        Assert.Equal(0, w.BakesOver(50));
    }

    [Fact]
    public void TheSnappedView_AlwaysCoversTheSquareAroundTheTrueFocus()
    {
        foreach (int texels in new[] { 1024, 2048 })
        {
            var f = new ShadowFrustum(texels);
            // A texel covers the same ground as a map of the nominal size would give. The map has
            // extra texels around that, which widen the extent and leave a margin for snapping.
            Assert.Equal(ShadowFrustum.Coverage / texels * f.MapSize, f.Extent, 3);
            var dir = Vector3.Normalize(Sun);
            var right = Vector3.Normalize(Vector3.Cross(ShadowFrustum.Up(dir), dir));
            var across = Vector3.Cross(dir, right);
            // The fixed seed repeats the same 500 points in each run, so a failure can be
            // reproduced.
            var random = new GameRandom(5);
            for (int i = 0; i < 500; i++)
            {
                var focus = new Vector3(random.Range(-200f, 200f), random.Range(0f, 20f), random.Range(-200f, 200f));
                var off = f.Snap(focus, dir) - focus;
                // Half the extent less half the coverage is how far the centre may shift before an
                // edge of the wanted square falls outside the view.
                float slack = f.Extent / 2f - ShadowFrustum.Coverage / 2f;
                Assert.True(MathF.Abs(Vector3.Dot(off, right)) <= slack + 1e-3f && MathF.Abs(Vector3.Dot(off, across)) <= slack + 1e-3f);
                // The nudge of a hundredth of a step goes towards the snapped centre, as the sign
                // of the offset decides, so it cannot cross into the next step and the result must
                // be identical.
                Assert.Equal(f.Snap(focus, dir), f.Snap(focus + right * (f.Step * 0.01f) * MathF.Sign(Vector3.Dot(off, right)), dir));
            }
        }
    }

    [Fact]
    public void AMovingCaster_IsDrawnAStepAhead_ButOneThatJumpsIsDrawnWhereItIs()
    {
        var w = new World();
        var walker = w.Add("Walker", Vector3.Zero, MeshKind.Capsule);
        void At(float x) => w.Frame(() => walker.Transform.Position = new Vector3(x, 0f, 0f));
        // MovingPoses runs parallel to Moving, so the walker's index in one finds its pose in the
        // other. If it were not moving, IndexOf would give -1 and the lookup would throw.
        float Drawn() => w.Cache.MovingPoses[w.Cache.Moving.IndexOf(walker)].Translation.X;

        At(1f);
        Assert.Equal(1f, Drawn(), 3);      // first seen: nothing to go by
        At(1.1f);
        // The last step is repeated once: 1.1 + (1.1 - 1.0) = 1.2.
        Assert.Equal(1.2f, Drawn(), 3);    // the next frame samples the map: drawn where it will be
        At(1.1f);
        Assert.Equal(1.1f, Drawn(), 3);    // stopped: no lead
        At(9f);
        Assert.Equal(9f, Drawn(), 3);      // a jump (a respawn, a pooled copy reused) is no step to repeat
        At(9.2f);
        // The step is measured from the place after the jump, 9.2 + (9.2 - 9.0) = 9.4, so a jump
        // suspends the lead for one frame only.
        Assert.Equal(9.4f, Drawn(), 3);
    }
}
