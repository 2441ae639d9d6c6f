namespace Bladewind.Engine;

/// <summary>
/// Watches, and when it plays a run back decides, what the game sees of its asynchronous scene
/// loads: the progress on each frame and the frame the load lands on. With a tap set, a load's
/// progress changes only at the start of a frame, so each frame sees one value the tap knows.
/// </summary>
public interface ISceneLoadTap
{
    /// <summary>An asynchronous load was asked for (in the frame's scripts).</summary>
    void Started(SceneLoadHandle load);

    /// <summary>
    /// At the start of each frame, for each load in flight: <paramref name="progress"/> holds what
    /// the game would see this frame (and may be changed), and the answer says whether the load
    /// lands as it comes, waits, or lands in this frame (waited for if it is not read yet).
    /// </summary>
    LoadPace Pace(SceneLoadHandle load, ref float progress);

    /// <summary>The load landed (placed, or failed) in this frame.</summary>
    void Landed(SceneLoadHandle load);
}

/// <summary>How a load in flight is to be treated in this frame.</summary>
public enum LoadPace
{
    /// <summary>Lands once it is read and built, as the scene manager's settings say.</summary>
    AsItComes,

    /// <summary>Does not land in this frame, however far it is.</summary>
    Hold,

    /// <summary>Lands whole in this frame, waited for if it is not read yet.</summary>
    LandNow,
}
