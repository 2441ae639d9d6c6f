using System.Runtime.CompilerServices;
using Bladewind.Engine;

namespace Bladewind.Core;

/// <summary>
/// The yard's "Garage" controls lead back to the vehicle menu's garage, not its front screen:
/// the yard asks for it before it loads the menu, and the menu takes the request once on arrival.
/// </summary>
public static class GarageReturn
{
    private static readonly GlobalKey<StrongBox<bool>> AskedKey = new("GarageReturn.asked");

    /// <summary>The next vehicle menu to open starts in its garage.</summary>
    public static void Ask(GameEngine engine) => Flag(engine).Value = true;

    /// <summary>Whether the garage was asked for; the request is used up.</summary>
    public static bool Take(GameEngine engine)
    {
        var flag = Flag(engine);
        bool asked = flag.Value;
        flag.Value = false;
        return asked;
    }

    private static StrongBox<bool> Flag(GameEngine engine) => engine.Global(AskedKey, static () => new StrongBox<bool>(false));
}
