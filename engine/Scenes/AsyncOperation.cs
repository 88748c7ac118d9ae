namespace Pinvault.Engine.Scenes;

/// <summary>A background scene load: progress 0..1, done once the new scene is active.</summary>
public sealed class AsyncOperation
{
    internal IEnumerator<float>? _steps;
    internal Scene? _scene;

    /// <summary>Build progress; stops at 0.9 until activation is allowed, as the last tenth is activation.</summary>
    public float progress { get; internal set; }
    /// <summary>True once the load has finished and the scene is active.</summary>
    public bool isDone { get; internal set; }

    /// <summary>When false the scene is built but waits, at progress 0.9, until this is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the load has completed and the scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
