using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>One browse step along a row of models and their detail panels, wrapping at the row's fixed ends.</summary>
internal static class SwordRow
{
    public static int Step(List<GameObject> models, List<GameObject> details, int from, int direction, int count)
    {
        int next = from + direction;
        if (next >= count) next = 0;
        else if (next < 0) next = count - 1;
        Set(models, from, false);
        Set(models, next, true);
        Set(details, from, false);
        Set(details, next, true);
        return next;
    }

    private static void Set(List<GameObject> list, int index, bool shown)
    {
        if (index >= 0 && index < list.Count && list[index] is { IsRemoved: false } go) go.SetActive(shown);
    }
}
