/*
 * Checks a trigger spot that starts a cutscene when a collider tagged Player enters it, and hands
 * control back when the time runs out or the cutscene is skipped. Build sets up the spot, its
 * markers, a checkpoint and a visitor in a running level, and Enter moves the visitor onto the
 * spot. The tests then let time pass on the rig and read what was removed, hidden or locked. Their
 * run lengths are measured against the cutscene time of 2 seconds set in Build.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Level;

public class CutsceneSpotTests
{
    /// <summary>Counts how often its object is switched on.</summary>
    private sealed class ActivationCounter : Behaviour
    {
        public int Count;
        protected override void OnEnable() => Count++;
    }

    private sealed class Spot
    {
        public LevelRig Rig = null!;
        public CutSceneManager Manager = null!;
        public GameObject Root = null!, MarkerA = null!, MarkerB = null!, Keep = null!, CheckPoint = null!, Skip = null!, Visitor = null!;
        public ActivationCounter Activations = null!;
        public InputHandler Input = null!;
        public FollowCamera Camera = null!;

        /// <summary>Moves the visitor into the spot and runs a frame, so its trigger sees it.</summary>
        public void Enter(string tag)
        {
            Visitor.Tag = tag;
            Visitor.Transform.Position = Root.Transform.Position;
            // These two frames count towards the cutscene time, so a little of it is already gone
            // when Enter returns.
            Rig.Engine.RunFrame(LevelRig.Frame);
            Rig.Engine.RunFrame(LevelRig.Frame);
        }
    }

    private static Spot Build()
    {
        var s = new Spot();
        s.Rig = LevelRig.Start();
        var e = s.Rig.Engine;
        s.Input = s.Rig.Player.AddComponent<InputHandler>();
        s.Camera = e.CreateObject("Main Camera").AddComponent<FollowCamera>();
        s.Visitor = e.CreateObject("Visitor");
        // The spot stands at Z = 10 with a box 3 units wide, so the visitor starts 30 units away
        // and stays unseen until Enter moves it.
        s.Visitor.Transform.Position = new Vector3(0f, 0f, -20f);
        s.Visitor.AddComponent(new Rigidbody { IsKinematic = true });
        s.Visitor.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });

        s.CheckPoint = e.CreateObject("Checkpoint");
        // Switched off before the counter is added, so the count starts at zero and the first
        // switch-on by the cutscene is counted as 1.
        s.CheckPoint.SetActive(false);
        s.Activations = s.CheckPoint.AddComponent<ActivationCounter>();
        s.Skip = e.CreateObject("Skip");
        s.Root = e.CreateObject("Spot");
        s.Root.Transform.Position = new Vector3(0f, 0f, 10f);
        s.Root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 3f, 3f), Center = new Vector3(0f, 1.5f, 0f) });
        s.MarkerA = e.CreateObject("MarkerA", s.Root.Transform);
        s.MarkerB = e.CreateObject("MarkerB", s.Root.Transform);
        // A child of the spot that is no marker: entering must remove its two siblings and leave
        // this one.
        s.Keep = e.CreateObject("Ring", s.Root.Transform);
        s.Manager = (CutSceneManager)s.Root.AddComponent(new CutSceneManager { CheckPoint = s.CheckPoint, cutSceneTime = 2f, SkipButton = s.Skip });
        e.RunFrame(LevelRig.Frame);
        return s;
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void ColliderNotTaggedPlayer_ChangesNothing(string tag)
    {
        var s = Build();
        s.Enter(tag);
        // Runs past the 2-second cutscene time, so an end scheduled by mistake would have shown by
        // now.
        s.Rig.Run(3f);

        Assert.False(s.Manager.Started);
        Assert.False(s.MarkerA.IsRemoved);
        Assert.False(s.MarkerB.IsRemoved);
        Assert.False(s.CheckPoint.ActiveSelf);
        Assert.False(s.Root.IsRemoved);
        Assert.False(s.Skip.ActiveSelf);
    }

    [Fact]
    public void PlayerEntering_TakesTheMarkersAndTheControls_ThenLightsTheCheckpointAfterTheCutsceneTime()
    {
        var s = Build();
        float distance = s.Camera.TargetDistance;
        s.Enter("Player");

        Assert.True(s.MarkerA.IsRemoved);
        Assert.True(s.MarkerB.IsRemoved);
        Assert.False(s.Keep.IsRemoved);
        Assert.True(s.Input.lockInput);
        Assert.True(s.Skip.ActiveSelf);
        Assert.All(s.Rig.Controls, c => Assert.False(c.ActiveSelf));
        // The distance was read before entry because entering draws the camera in by a tenth: 5
        // would become 4.5.
        Assert.Equal(distance * 0.9f, s.Camera.TargetDistance, 3);

        // 1.8 seconds stops short of the 2-second end and the next 0.3 reaches 2.1, so the two
        // runs bracket it.
        s.Rig.Run(1.8f);
        Assert.False(s.CheckPoint.ActiveSelf);
        s.Rig.Run(0.3f);
        Assert.True(s.CheckPoint.ActiveSelf);
        Assert.True(s.Root.IsRemoved);
        Assert.False(s.Input.lockInput);
        Assert.False(s.Skip.ActiveSelf);
        Assert.True(s.Rig.Controls[0].ActiveSelf);
        Assert.False(s.Rig.Controls[2].ActiveSelf); // "EngineOn" stays hidden, as after a resume
    }

    [Fact]
    public void SkipBeforeTheCutsceneTime_LightsTheCheckpointOnce_AndTheNormalEndNeverRuns()
    {
        var s = Build();
        s.Enter("Player");
        s.Rig.Run(0.5f);
        s.Manager.SkipCutScene();
        Assert.True(s.CheckPoint.ActiveSelf);
        s.Rig.Engine.RunFrame(LevelRig.Frame);
        Assert.True(s.Root.IsRemoved);

        // Were the normal end still due, it would switch the checkpoint on again.
        s.CheckPoint.SetActive(false);
        // The count stays at 1 only if nothing switches the checkpoint on after the skip; three
        // seconds is well past the cancelled end.
        s.Rig.Run(3f);
        Assert.Equal(1, s.Activations.Count);
        Assert.False(s.CheckPoint.ActiveSelf);
        Assert.False(s.Input.lockInput);
    }

    [Fact]
    public void PauseDuringACutscene_ResumesWithTheHudStillAside()
    {
        var s = Build();
        s.Enter("Player");
        s.Rig.Controller.pauseGame();
        s.Rig.Controller.pauseElements(2);
        Assert.All(s.Rig.Controls, c => Assert.False(c.ActiveSelf));
        // The resume must not bring the controls back by itself; they return once the cutscene
        // time has run out, which 2.2 seconds covers.
        s.Rig.Run(2.2f);
        Assert.True(s.Rig.Controls[0].ActiveSelf);
    }
}
