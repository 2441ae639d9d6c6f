using System.Collections;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>The win effect of the level-clear dialogue: shown each time the dialogue opens, for a while.</summary>
public class WinningEffect : Behaviour
{
    public GameObject? WinningObject;

    /// <summary>Seconds the effect stays on.</summary>
    public float time;

    protected override void OnEnable()
    {
        WinningObject?.SetActive(true);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(time);
        WinningObject?.SetActive(false);
    }
}
