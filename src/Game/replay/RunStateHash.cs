using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// A fingerprint of where a level run stands: the hero's and every enemy's position, the hero's
/// health, the score, the cash and the random generator. Two runs that hash alike at a checkpoint
/// played out alike up to it.
/// </summary>
public sealed class RunStateHash
{
    private readonly List<GameObject> _enemies = new(32);
    private ulong _value;

    public ulong Of(GameEngine engine)
    {
        _value = 14695981039346656037UL;
        if (engine.FindWithTag("Player") is { } player)
        {
            Add(player.Transform.Position);
            if (player.GetComponent<HealthController>() is { } health) Add(BitConverter.SingleToInt32Bits(health.currentHealth));
        }
        _enemies.Clear();
        engine.FindAllWithTag("Enemy", _enemies);
        for (int i = 0; i < _enemies.Count; i++) Add(_enemies[i].Transform.Position);
        _enemies.Clear();
        Add(engine.Store.GetInt(PrefKeys.RunningScore));
        Add(engine.Store.GetInt(PrefKeys.Cash));
        Add((int)engine.Random.State);
        Add((int)(engine.Random.State >> 32));
        return _value;
    }

    // FNV-1a over the exact bits.
    private void Add(int v)
    {
        for (int i = 0; i < 4; i++) _value = (_value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToInt32Bits(v.X));
        Add(BitConverter.SingleToInt32Bits(v.Y));
        Add(BitConverter.SingleToInt32Bits(v.Z));
    }
}
