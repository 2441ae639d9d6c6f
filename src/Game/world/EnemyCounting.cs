using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// Watches an enemy group (the direct children of its object). When a recount finds the group
/// empty it opens the way on: its checkpoint switches on, its direction marker goes, the group
/// is removed and the next group switches on with the pointer aimed at it.
/// </summary>
public class EnemyCounting : Behaviour
{
    /// <summary>Direct children at the last count.</summary>
    [RuntimeState] private int Count;

    /// <summary>The pointer's arrow, found at start.</summary>
    private GameObject? Pointer;

    public GameObject? CheckPoint;

    /// <summary>A marker shown while the group is active.</summary>
    public GameObject? Direction;

    /// <summary>Aimed at while the group is active; removed when it is cleared.</summary>
    public GameObject? ThisEnemiesObject;

    public GameObject? NextEnemiesObject;

    protected override void OnEnable() => Direction?.SetActive(true);

    protected override void OnStart()
    {
        Count = Transform.ChildCount;
        Pointer = GuidancePointer.Show(Engine);
        if (ThisEnemiesObject is not null) GuidancePointer.AimAt(Engine, ThisEnemiesObject.Transform);
    }

    /// <summary>Recounts the group <paramref name="a"/> seconds from now.</summary>
    public void EnemyCountFunction(float a) => Invoke(nameof(Enemies), a);

    public void Enemies()
    {
        Count = Transform.ChildCount;
        Log.Info("Enemies " + Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Count > 0)
        {
            Log.Info("Enemies should need to be killed: ");
            return;
        }
        Log.Info("All Enemies are killed: ");
        CheckPoint?.SetActive(true);
        Direction?.SetActive(false);
        Engine.Remove(ThisEnemiesObject);
        if (NextEnemiesObject is not null)
        {
            NextEnemiesObject.SetActive(true);
            GuidancePointer.AimAt(Engine, NextEnemiesObject.Transform);
        }
    }
}
