namespace Bladewind.Engine;

/// <summary>
/// Copies of one template waiting to be used again. A removed copy comes back here instead of
/// being torn apart, and is free from the end of the frame its removal took effect in.
/// </summary>
internal sealed class TemplatePool
{
    /// <summary>Free copies kept per template; more are removed for good.</summary>
    public const int MaxFree = 48;

    private readonly Stack<PooledCopy> _free = new(MaxFree);

    public TemplatePool(GameObject template) => Template = template;

    public GameObject Template { get; }
    public int FreeCount => _free.Count;

    /// <summary>How many copies were made fresh and how many were used again (tests, benchmarks).</summary>
    public int Made { get; set; }
    public int Reused { get; set; }

    public void Add(PooledCopy copy) => _free.Push(copy);

    public bool TryTake(out PooledCopy copy)
    {
        while (_free.TryPop(out copy!))
        {
            if (copy.TemplateUnchanged()) return true;
            // The template changed shape since: its copies no longer match it.
            copy.Root.Pooled = null;
        }
        return false;
    }
}
