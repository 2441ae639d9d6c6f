namespace Bladewind.Engine;

/// <summary>
/// A part of the platform (physics, input, animation, audio, UI, cameras) that the frame loop
/// calls at fixed points. Modules are made on first use by <see cref="GameEngine.Module{T}"/>
/// and called in ascending <see cref="Order"/>.
/// </summary>
public interface IEngineModule
{
    int Order { get; }

    /// <summary>Start of a frame, after the clocks moved and before any physics tick.</summary>
    void BeginFrame() { }

    /// <summary>One physics step: simulate, then deliver trigger and contact events.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After frame ticks, delayed calls and routine steps; before late ticks.</summary>
    void AfterTicks() { }

    /// <summary>After late ticks; cameras and visibility settle here.</summary>
    void AfterLateTicks() { }

    /// <summary>The immediate GUI pass.</summary>
    void Gui() { }

    /// <summary>After this frame's removals took effect.</summary>
    void EndFrame() { }

    /// <summary>A component is about to be torn down (removal or scene unload).</summary>
    void ComponentRemoved(Component component) { }
}
