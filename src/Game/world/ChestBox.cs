using System.Collections;
using System.Numerics;
using Bladewind.Combat;
using Bladewind.Engine;
// An opened chest offers its sword or costume through the level controller, the level's hub.
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// A treasure chest the player's sword opens after <see cref="HitCount"/> hits, once only: 0.7 s
/// later it either spills <see cref="coinCount"/> coins, one every 0.1 s, or asks the level
/// controller to offer sword or costume <see cref="Number"/>.
/// </summary>
public class ChestBox : Behaviour, IReadyBeforeSwap, ISlashTarget
{
    public bool Coins;
    public bool Sword;
    public bool Costume;

    /// <summary>The sword or costume on offer.</summary>
    public int Number;

    /// <summary>The coin to spill; for a sword or costume chest it only has to be set.</summary>
    public GameObject? insideObject;

    /// <summary>The level controller, found as the chest starts.</summary>
    public GameControllerScript? gameControllerScript;

    public int HitCount;
    public int coinCount;

    /// <summary>Hits taken so far; hits after the opening still count.</summary>
    [RuntimeState] public int Count;

    /// <summary>True until the chest has opened.</summary>
    [RuntimeState] public bool FirstTime = true;

    public const float LidWait = 0.3f;
    public const float SpillWait = 0.4f;
    public const float CoinSpacing = 0.1f;
    private static readonly Vector3 SpillRaise = new(0f, 1f, 0f);

    // The chest's coins, made as the chest is made: opening it copies nothing.
    protected override void OnCreate()
    {
        if (Coins) Engine.Prewarm(insideObject, coinCount);
    }

    // During the level's load, for a chest that comes on later in the level.
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (Coins) Engine.Prewarm(insideObject, coinCount);
    }

    protected override void OnStart() =>
        gameControllerScript = GameControllerScript.Find(Engine) ?? gameControllerScript;

    /// <summary>One hit of the player's sword.</summary>
    public void HitBySlash()
    {
        Count++;
        if (Count >= HitCount && FirstTime)
        {
            StartRoutine(nameof(Coin));
            FirstTime = false;
        }
    }

    /// <summary>The opening: a pause while the lid lifts, then the coins or the reward offer.</summary>
    public IEnumerator Coin()
    {
        yield return Wait.Seconds(LidWait);
        yield return Wait.Seconds(SpillWait);
        if (Coins)
        {
            if (insideObject is null) yield break;
            for (int coin = 1; coin <= coinCount; coin++)
            {
                // All from one point: each coin throws itself out its own way.
                Spawn(insideObject, Transform.Position + SpillRaise, insideObject.Transform.Rotation);
                yield return Wait.Seconds(CoinSpacing);
            }
        }
        else if ((Sword || Costume) && insideObject is not null)
        {
            gameControllerScript?.RewardFunction(Sword, Number);
        }
    }
}
