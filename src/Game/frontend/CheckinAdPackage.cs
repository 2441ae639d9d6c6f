using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>The ad test scene's check of each ad network: a button per network raises its request flag.</summary>
public class CheckinAdPackage : Behaviour
{
    public void HeyzapInterstitial() => Store.SetInt(PrefKeys.AdsHeyzapInter, 1);
    public void HeyzapVideo() => Store.SetInt(PrefKeys.AdsHeyzapVedio, 1);
    public void AdColonyReward() => Store.SetInt(PrefKeys.AdsAdColonyReward, 1);
}
