namespace Bladewind.Services;

/// <summary>A cutscene file that could not be read; the message names the file and each JSON path at fault.</summary>
public sealed class CutsceneLoadException(string message) : Exception(message);
