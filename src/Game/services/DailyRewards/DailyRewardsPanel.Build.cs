/*
 * Builds default day slots, waiting text and a claim button under the panel's own object. OnCreate
 * calls BuildSlots only when DaySlots is empty and BuildClaimButton only when ClaimButton is null,
 * so a scene can supply either one and get the other built. Both go through Element, and Label
 * adds a text on top of it. Nothing here sets a day's state or reward: Refresh later finds the
 * slot children by name and fills them in.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

// The panel's own slots and claim control, for scenes that place only the panel.
public sealed partial class DailyRewardsPanel
{
    private static readonly Color SlotColor = Color.FromHex("#2B3A55");
    private static readonly Color HighlightColor = Color.FromHex("#FFD54AC0");
    private static readonly Color ClaimedColor = Color.FromHex("#1B243670");
    private static readonly Color ClaimedPillColor = Color.FromHex("#2E7D4FF2");
    private static readonly Color ClaimColor = Color.FromHex("#3FA34D");

    private void BuildSlots()
    {
        for (int i = 0; i < DailyRewardsService.CalendarDays; i++)
        {
            // Centres the slot in its seventh of the panel's width: day 1 sits at 0.5 / 7, about
            // 0.07, and day 7 at 6.5 / 7, about 0.93.
            var slot = Element($"Day {i + 1}", Transform, new Vector2((i + 0.5f) / DailyRewardsService.CalendarDays, 0.45f), new Vector2(200f, 270f));
            slot.AddComponent<Image>().Color = SlotColor;
            slot.GetComponent<Image>()!.Sprite = "rounded";

            // Ten units larger than the slot on each side, so it shows as a rim. The name must
            // stay the constant Refresh searches for, or the state silently stops showing.
            var highlight = Element(HighlightChild, slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 290f));
            var glow = highlight.AddComponent<Image>();
            glow.Sprite = "rounded";
            glow.Color = HighlightColor;
            glow.RaycastTarget = false;

            Label(slot.Transform, "Title", $"Day {i + 1}", new Vector2(0.5f, 0.15f), 34);
            var picture = Element(PictureChild, slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f)).AddComponent<Image>();
            picture.RaycastTarget = false;
            picture.PreserveAspect = true;
            Label(slot.Transform, AmountChild, "", new Vector2(0.5f, 0.85f), 40).Bold = true;

            // Shade, pill and word all hang under this one child, so Refresh switches them
            // together.
            var claimed = Element(ClaimedChild, slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 270f));
            var shade = claimed.AddComponent<Image>();
            shade.Sprite = "rounded";
            shade.Color = ClaimedColor;
            shade.RaycastTarget = false;
            // The word sits on a pill over the amount, below the coin: the day's coin stays in sight.
            var pill = Element("Tick Pill", claimed.Transform, new Vector2(0.5f, 0.85f), new Vector2(184f, 56f)).AddComponent<Image>();
            pill.Sprite = "rounded";
            pill.Color = ClaimedPillColor;
            pill.RaycastTarget = false;
            Label(claimed.Transform, "Tick", "Claimed", new Vector2(0.5f, 0.85f), 30).Bold = true;

            // List order is the calendar: Refresh treats index i as day i + 1.
            DaySlots.Add(slot);
        }
        if (NextRewardText is null) NextRewardText = Label(Transform, "Next Reward", "", new Vector2(0.5f, 0.85f), 36);
    }

    private void BuildClaimButton()
    {
        // Shares its anchor with the built waiting text; Refresh shows the button only while a
        // claim is open and the text only while none is.
        var go = Element("Claim", Transform, new Vector2(0.5f, 0.85f), new Vector2(380f, 110f));
        var image = go.AddComponent<Image>();
        image.Sprite = "rounded";
        image.Color = ClaimColor;
        var button = go.AddComponent<Button>();
        button.VirtualButton = "Submit";
        // The call is wired by method name, and nameof keeps it in step if Claim is renamed.
        button.OnClick.Add(new WiredCall { Component = this, Operation = nameof(Claim) });
        // The key is on the button's badge, for the device in use.
        Label(go.Transform, "Label", "Claim", new Vector2(0.5f, 0.5f), 40).Bold = true;
        ClaimButton = go;
    }

    private GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var go = Engine.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors meet at one point, so SizeDelta is the element's full size, whatever the
        // parent's.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        return go;
    }

    private Text Label(Transform parent, string name, string value, Vector2 anchor, int size)
    {
        var text = Element(name, parent, anchor, new Vector2(200f, 60f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        // Long lines such as the countdown stay on one line instead of breaking at the 200-unit
        // box.
        text.Wrap = false;
        return text;
    }
}
