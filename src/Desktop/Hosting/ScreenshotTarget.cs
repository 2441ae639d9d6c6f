namespace Bladewind.Desktop;

/// <summary>
/// Checks a --screenshot path at start, so a run that plays for a while does not end without its
/// picture: the file must take writing, and its folder must exist or be one new folder inside an
/// existing one (made when the picture is saved, and said in the log). A longer chain of missing
/// folders is more likely a typing slip than a wish, and is refused.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when <paramref name="fullPath"/> can be written, else why not; <paramref name="folderToMake"/> is the folder to make first, if any.</summary>
    public static string? Problem(string fullPath, out string? folderToMake)
    {
        folderToMake = null;
        var folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder)) return "it has no folder";
        if (!Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
            var parent = Path.GetDirectoryName(folder);
            if (string.IsNullOrEmpty(parent) || !Directory.Exists(parent))
                return $"the folder {folder} does not exist, and neither does {parent}";
            folderToMake = folder;
            return null;
        }
        var kind = Engine.FileKinds.Of(fullPath, out var what);
        if (kind is Engine.FileKind.Directory or Engine.FileKind.Other) return $"it is {what}";
        bool existed = kind == Engine.FileKind.Regular;
        try
        {
            // Opened for writing without truncating; a file made only for the test goes again.
            using var stream = new FileStream(fullPath, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite,
                1, existed ? FileOptions.None : FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({e.Message})";
        }
        return null;
    }
}
