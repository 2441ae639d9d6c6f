using System.Globalization;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// A health item: when the player touches its trigger it restores <see cref="value"/> health (up
/// to the maximum), says so in a short message and disappears. It is taken once, however many
/// of the player's colliders enter it.
/// </summary>
public class HealthPickup : Behaviour
{
    /// <summary>The health restored; a spawner sets it on each item it drops.</summary>
    public float value = 25f;

    public string playerTag = "Player";

    /// <summary>The message; {0} is the value restored.</summary>
    public string message = "+{0} health";

    /// <summary>An on-screen text that shows the message for <see cref="messageSeconds"/>; optional.</summary>
    public Text? messageText;

    public float messageSeconds = 1.5f;

    [RuntimeState] private bool _taken;

    public bool IsTaken => _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken) return;
        var health = PlayerHealth(other);
        if (health is null || health.isDead) return;
        _taken = true;
        health.AddHealth(value);
        var text = MessageText();
        Log.Info(text);
        if (messageText is null)
        {
            Remove(GameObject);
            return;
        }
        messageText.Value = text;
        messageText.GameObject.SetActive(true);
        Hide();
        Invoke(nameof(Finish), messageSeconds);
    }

    private string MessageText()
    {
        try { return string.Format(CultureInfo.InvariantCulture, message ?? "", MathF.Round(value, 1)); }
        catch (FormatException) { return message ?? ""; }
    }

    private HealthController? PlayerHealth(Collider other)
    {
        var go = other.GameObject;
        // The player's body takes the item; the volumes it carries (its sword, a combo's reach) do not.
        if (other.IsTrigger) return null;
        if (!go.CompareTag(playerTag))
        {
            var body = other.AttachedRigidbody;
            if (body is null || !body.GameObject.CompareTag(playerTag)) return null;
            go = body.GameObject;
        }
        return go.GetComponent<HealthController>() ?? go.GetComponentInParent<HealthController>();
    }

    /// <summary>Gone from the world at once; the object itself waits until the message is over.</summary>
    private void Hide()
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] != this) comps[i].Enabled = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActive(false);
    }

    private void Finish()
    {
        if (messageText is not null && !messageText.IsRemoved) messageText.GameObject.SetActive(false);
        Remove(GameObject);
    }
}
