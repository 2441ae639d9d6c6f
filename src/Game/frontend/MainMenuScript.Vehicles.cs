using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

// The vehicle shop: browsing the six vehicles, their stats and prices, buying with cash.
public partial class MainMenuScript
{
    /// <summary>Seconds the not-enough-cash message stays up.</summary>
    public const float MessageSeconds = 10f;

    /// <summary>Steps to the previous (-1) or next (+1) vehicle, round the end of the list.</summary>
    private void StepVehicle(int step)
    {
        int old = vehicleCounter;
        vehicleCounter = ((vehicleCounter + step) % VehicleCount + VehicleCount) % VehicleCount;
        Hide(At(vehicles, old));
        ShowVehicle(vehicleCounter);
    }

    /// <summary>The vehicle's model, name, stats and shop controls.</summary>
    private void ShowVehicle(int v)
    {
        for (int i = 0; i < vehicles.Count; i++) MenuScreens.SetShown(vehicles[i], i == v);
        SetText(vehicleNameText, At(vehicleNames, v));
        SetText(topSpeedPlaceHolder, At(topSpeed, v));
        SetText(accelerationPlaceHolder, At(acceleration, v));
        SetText(handlingPlaceHolder, At(handling, v));
        updateCashOptions(v);
    }

    /// <summary>The price and cash texts, and buy or the owned-vehicle controls.</summary>
    public void updateCashOptions(int v)
    {
        SetText(vehiclePricePlaceHolder, At(vehiclePrices, v));
        SetText(cashPlaceHolder, Num(Store.GetInt(PrefKeys.Cash)));
        bool owned = Store.GetInt(PrefKeys.Vehicle(v)) != 0;
        MenuScreens.SetShown(buyButton, !owned);
        MenuScreens.SetShown(DefaultButton, owned);
        Hide(DefaultButton2);
        Hide(DefaultButton3);
    }

    /// <summary>Buys the shown vehicle when the cash covers its price; otherwise says so for ten seconds.</summary>
    public void buyVehicle()
    {
        if (!int.TryParse(At(vehiclePrices, vehicleCounter), NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost) || cost < 0)
        {
            // A price the shop cannot read sells nothing.
            Log.Info("Vehicle " + Num(vehicleCounter) + " has no price");
            return;
        }
        int cash = Store.GetInt(PrefKeys.Cash);
        if (cash < cost)
        {
            Show(displayMessageText);
            if (displayMessageText?.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = lessCashMessage;
            Invoke(nameof(disappearMessage), MessageSeconds);
            return;
        }
        Store.SetInt(PrefKeys.Vehicle(vehicleCounter), 1);
        Store.SetInt(PrefKeys.Cash, cash - cost);
        updateCashOptions(vehicleCounter);
    }
}
