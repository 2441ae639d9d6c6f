namespace Bladewind.Engine;

/// <summary>
/// A component that does its one-time set-up work (reading an asset into the game's cache, making
/// pooled copies ahead, copying a template it will attach) while its scene is still being made,
/// so the frame the scene comes in does not pay for it.
/// </summary>
/// <remarks>
/// Called on the main loop's thread once every object of a loaded scene is made and its fields
/// are set, before the scene is put in place: the object is in no scene yet, no creation hook of
/// the scene has run, and the scenes it replaces may still be running. So the work must not touch
/// any live scene (no searches, no attaching, no store writes) and must not change what the game
/// sees later, only when the work is done: the creation hook still does whatever was not done
/// ahead. Every component of the scene is asked, active or not, in the file's order. An exception
/// is logged and the load goes on; the component's own hooks then run as they always do.
/// </remarks>
public interface IReadyBeforeSwap
{
    void ReadyBeforeSwap();
}
