namespace Pelmix.Engine;

/// <summary>Where the save file lives on this machine.</summary>
public static class SaveLocation
{
    public const string FolderName = "Pelmix";
    public const string FileName = "save.db";

    /// <summary>
    /// The save file in the user's local data folder (%LOCALAPPDATA%\Pelmix on Windows, ~/.local/share/Pelmix
    /// on Linux, ~/Library/Application Support/Pelmix on macOS), creating the folder.
    /// </summary>
    public static string DefaultDatabasePath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        // No home folder (a bare service account): there is nowhere sensible to keep a save.
        if (string.IsNullOrEmpty(root))
            throw new InvalidOperationException("No user data folder is available to keep the save file in.");
        var folder = Path.Combine(root, FolderName);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, FileName);
    }
}
