namespace Bladewind.Engine;

/// <summary>
/// Hands a checked web address to the system's opener. The desktop's launcher starts the opener
/// by its absolute path with the address as a single argument, never through a shell.
/// </summary>
public interface IUrlLauncher
{
    /// <summary>Starts the opener; false when it could not be started.</summary>
    bool Launch(Uri address);
}
