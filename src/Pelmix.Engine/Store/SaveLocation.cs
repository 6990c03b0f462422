namespace Pelmix.Engine;

/// <summary>Where the save file lives on this machine.</summary>
public static class SaveLocation
{
    public const string FolderName = "Pelmix";
    public const string FileName = "save.db";

    /// <summary>
    /// The save file in the user's local data folder (%LOCALAPPDATA%\Pelmix on Windows, ~/.local/share/Pelmix
    /// on Linux, ~/Library/Application Support/Pelmix on macOS), creating the folder. Throws an
    /// <see cref="IOException"/> saying why when there is no such folder or it cannot be made.
    /// </summary>
    public static string DefaultDatabasePath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // No home folder (a bare service account): there is nowhere sensible to keep a save.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            throw new IOException("there is no user data folder to keep the save in (no home folder is set); give one with --save FILE");
        var folder = Path.Combine(root, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the save folder {folder} cannot be made ({e.Message.ReplaceLineEndings(" ")}); give a save file with --save FILE", e);
        }
        return Path.Combine(folder, FileName);
    }
}
