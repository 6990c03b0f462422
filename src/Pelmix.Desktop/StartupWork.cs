using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// What start-up can do off the main thread while the window opens: read the content, open the save, and read
/// the first scene's file, whose checked plan the content keeps, so loading it on the main thread only builds
/// objects. Nothing here touches the window, the sound device or the game itself.
/// </summary>
internal sealed class StartupWork : IDisposable
{
    private readonly Task<DesktopContent> _content;
    private readonly Task<SqliteStoreBackend?> _save;
    private bool _saveTaken;

    private StartupWork(Task<DesktopContent> content, Task<SqliteStoreBackend?> save)
    {
        _content = content;
        _save = save;
    }

    /// <param name="openSave">Opens the save, with the host's own failure message; null for a screenshot's store
    /// in memory.</param>
    public static StartupWork Begin(string? contentRoot, Func<SqliteStoreBackend>? openSave, string? firstScene)
    {
        var content = Task.Run(() =>
        {
            var source = ContentSources.Open(contentRoot);
            if (firstScene is not null && source.SceneNames.Contains(firstScene))
            {
                // a broken file is reported by the real load, with its message
                try { source.BuildScene(firstScene); }
                catch (ContentException) { }
            }
            return source;
        });
        var save = openSave is null ? Task.FromResult<SqliteStoreBackend?>(null) : Task.Run<SqliteStoreBackend?>(() => openSave());
        return new StartupWork(content, save);
    }

    /// <summary>The content; its failure is thrown here, as opening it here would have.</summary>
    public DesktopContent Content() => _content.GetAwaiter().GetResult();

    /// <summary>The opened save (null for a store in memory); the caller owns it. Its failure is thrown here.</summary>
    public SqliteStoreBackend? Save()
    {
        _saveTaken = true;
        return _save.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // the window never opened: the save opened for it is closed again
        if (_saveTaken || !_save.IsCompletedSuccessfully) return;
        _save.Result?.Dispose();
    }
}
