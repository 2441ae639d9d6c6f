using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// What a magnet does for the player while it is in effect: coins from farther off than a coin
/// homes by itself (up to <see cref="pullRadius"/>) are drawn in until they are near enough to
/// home as usual. Coins within their own homing range are left to themselves, magnet or not.
/// Sits on the player.
/// </summary>
public class MagnetPull : Behaviour
{
    /// <summary>Coins this near are drawn in while a magnet is in effect.</summary>
    public float pullRadius = 24f;

    /// <summary>World units per second a far coin is drawn in.</summary>
    public float pullSpeed = 14f;

    [RuntimeState] private List<Coins_rotate>? _coins;

    protected override void OnTick()
    {
        if (!MagnetState.Of(Engine).IsMagnet) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var coins = _coins ??= new List<Coins_rotate>(32);
        coins.Clear();
        Engine.FindObjectsOfType(coins);
        var at = Transform.Position;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            // A coin still flying out of a chest or an enemy lands first.
            if (coin.DelayMoveTime >= 0f) continue;
            var position = coin.Transform.Position;
            float d = Vector3.Distance(position, at);
            if (d < Coins_rotate.HomingRange || d >= pullRadius) continue;
            if (coin.GetComponent<Rigidbody>() is { IsKinematic: false } body) body.IsKinematic = true;
            coin.Transform.Position = Vector3.Lerp(position, at, MathF.Min(1f, pullSpeed * dt / d));
        }
        coins.Clear();
    }
}
