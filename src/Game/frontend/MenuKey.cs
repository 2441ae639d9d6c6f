using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>A menu control's virtual button and the key that presses it unless the player's controls bind it already.</summary>
[Serializable]
public sealed class MenuKey
{
    public string Button = "";
    public KeyCode Key = KeyCode.None;
}
