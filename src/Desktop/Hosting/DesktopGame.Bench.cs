namespace Bladewind.Desktop;

internal sealed partial class DesktopGame
{
    private int Bench() => 0;
}
