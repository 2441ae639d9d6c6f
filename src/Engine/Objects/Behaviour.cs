using System.Collections;

namespace Bladewind.Engine;

/// <summary>
/// A game script on a scene object: a component with delayed calls by operation name and
/// stepped routines. Delays and waits count scaled time.
/// </summary>
public abstract class Behaviour : Component
{
    protected GameTime Time => Engine.Time;
    protected IPreferenceStore Store => Engine.Store;
    protected GameLog Log => Engine.Log.Debugging;
    protected GameRandom Random => Engine.Random;

    /// <summary>Calls the operation <paramref name="operation"/> of this behaviour after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string operation, float delay) => Engine.DelayedCalls.Schedule(this, operation, delay, 0f);

    /// <summary>Calls the operation after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) =>
        Engine.DelayedCalls.Schedule(this, operation, delay, interval <= 0f ? GameTime.FixedStep : interval);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string operation) => Engine.DelayedCalls.Cancel(this, operation);
    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);
    public bool IsInvoking(string operation) => Engine.DelayedCalls.IsPending(this, operation);

    /// <summary>Starts a stepped routine; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts the routine returned by the named operation of this behaviour.</summary>
    public Routine? StartRoutine(string operation, object? argument = null) =>
        // The call itself starts an enumerator result; only one typed plain object is left to start here.
        Operations.Call(this, operation, argument) switch
        {
            Routine started => started,
            IEnumerator e => StartRoutine(e),
            _ => null,
        };

    public void StopRoutine(Routine? routine) { if (routine is not null) Engine.Routines.Stop(routine); }
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Removes an object at the end of this frame, or after a delay in scaled seconds.</summary>
    protected void Remove(GameObject target, float delay = 0f) => Engine.Remove(target, delay);

    protected GameObject Instantiate(GameObject template) => Engine.Instantiate(template);
    protected GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    /// <summary>A copy through the template's pool (<see cref="GameEngine.Spawn(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>): for effects nothing holds on to.</summary>
    protected GameObject Spawn(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Spawn(template, position, rotation, parent);
}
