using System.Diagnostics;
using Pinvault.Engine.Platform;

namespace Pinvault.Host.Hosting;

/// <summary>
/// Watches a content folder for saved changes (<c>--watch-content</c>). Editors save in bursts (a temporary file,
/// a rename, a second write), so a change counts once the folder has been quiet for <see cref="QuietSeconds"/>.
/// The watcher's events come on their own thread and only stamp the time; the main loop asks <see cref="TakeChange"/>.
/// </summary>
internal sealed class ContentWatch : IDisposable
{
    public const double QuietSeconds = 0.3;

    readonly FileSystemWatcher _watcher;
    long _changedAt = -1;

    public ContentWatch(string p_folder)
    {
        Folder = p_folder;
        _watcher = new FileSystemWatcher(p_folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += OnChange;
        _watcher.Created += OnChange;
        _watcher.Deleted += OnChange;
        _watcher.Renamed += OnChange;
        _watcher.EnableRaisingEvents = true;
        EngineLog.Info($"Watching {p_folder}: the game scene is rebuilt when a content file changes");
    }

    public string Folder { get; }

    void OnChange(object p_sender, FileSystemEventArgs p_event) => Interlocked.Exchange(ref _changedAt, Stopwatch.GetTimestamp());

    /// <summary>True once after each burst of changes, when the folder has been quiet long enough.</summary>
    public bool TakeChange()
    {
        long at = Interlocked.Read(ref _changedAt);
        if (at < 0 || Stopwatch.GetElapsedTime(at).TotalSeconds < QuietSeconds) return false;
        return Interlocked.CompareExchange(ref _changedAt, -1, at) == at;
    }

    public void Dispose() => _watcher.Dispose();
}
