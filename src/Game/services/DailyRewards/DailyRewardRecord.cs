namespace Bladewind.Services;

/// <summary>What one day of the daily reward calendar pays: an amount of a unit, with its picture.</summary>
[Serializable]
public sealed class DailyRewardRecord
{
    public string UnitText = "Coins";
    public int Amount;

    /// <summary>The picture the panel shows for the day ("coin", "chest"...).</summary>
    public string PictureName = "coin";

    public DailyRewardRecord() { }

    public DailyRewardRecord(int amount, string unitText = "Coins", string pictureName = "coin")
    {
        Amount = amount;
        UnitText = unitText;
        PictureName = pictureName;
    }
}
