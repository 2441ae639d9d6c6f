using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

/// <summary>A flat walled-off world to put characters in, run headless at a fixed frame time.</summary>
internal sealed class CharacterWorld
{
    public const float Frame = 1f / 60f;

    public CharacterWorld()
    {
        GameBoot.RegisterGameTypes();
        Engine = new GameEngine(new EngineOptions { ContentRoot = ContentPaths.FindContentRoot(), Store = new MemoryPreferenceStore() });
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
    }

    public GameEngine Engine { get; }

    public GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public GameObject Spawn(string template, Vector3 at, float yaw = 0f) =>
        Engine.Instantiate(Templates.Load(Engine, "characters/" + template), at, Euler.FromEuler(0f, yaw, 0f));

    public GameObject Player(Vector3 at, float yaw = 0f) => Spawn("Player", at, yaw);

    public void Run(float seconds, float frame = Frame) => Engine.RunFor(seconds, frame);

    /// <summary>Holds an axis at a value for the frames that follow, until released.</summary>
    public void Hold(string axis, float value) => Engine.Input.SetAxis(axis, value, hold: true);

    public void Release(string axis) => Engine.Input.ClearAxis(axis);

    /// <summary>Presses a button for exactly one frame.</summary>
    public void Tap(string button)
    {
        Engine.Input.SetButton(button, true);
        Engine.RunFrame(Frame);
        Engine.Input.SetButton(button, false);
    }
}
