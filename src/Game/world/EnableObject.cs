using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>A timed spawner: <see cref="Time"/> seconds after it starts it spawns its templates where it stands and goes.</summary>
public class EnableObject : Behaviour, IReadyBeforeSwap
{
    /// <summary>Seconds from start to the spawn.</summary>
    public new float Time;

    public List<GameObject> Object = new();

    protected override void OnStart() => Invoke(nameof(Enable), Time);

    public void Enable()
    {
        // The removal lands at the end of the frame, so every entry is spawned; an empty list
        // leaves the spawner standing.
        for (int i = 0; i < Object.Count; i++)
        {
            var template = Object[i];
            if (template is null) continue;
            // Through the template's pool (coins, mostly): the level's load made the copies.
            Spawn(template, Transform.Position, Quaternion.Identity);
            Remove(GameObject);
        }
    }

    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        for (int i = 0; i < Object.Count; i++)
        {
            if (Object[i] is not { } template) continue;
            int wanted = 0;
            for (int j = 0; j < Object.Count; j++) if (ReferenceEquals(Object[j], template)) wanted++;
            Engine.Prewarm(template, wanted);
        }
    }
}
