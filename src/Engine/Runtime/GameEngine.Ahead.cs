namespace Bladewind.Engine;

// Copies made before they are needed, while a scene is still being readied.
public sealed partial class GameEngine
{
    /// <summary>
    /// A copy of <paramref name="template"/> in no scene: made ahead (from a component's
    /// <see cref="IReadyBeforeSwap.ReadyBeforeSwap"/>) and put in place later with
    /// <see cref="AttachToScene(GameObject, Scene)"/>, where it gets the creation and start a copy
    /// from <see cref="Instantiate(GameObject, Transform?)"/> gets.
    /// </summary>
    public GameObject CopyDetached(GameObject template) => ObjectCopier.Copy(template, this);
}
