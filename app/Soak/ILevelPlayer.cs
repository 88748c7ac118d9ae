namespace Pinvault.App.Soak;

/// <summary>Who plays a level during a soak: one call per frame while a game is running.</summary>
internal interface ILevelPlayer
{
    string Name { get; }

    /// <summary>A new attempt at a level begins (a start, a continue or a retry).</summary>
    void Begin();

    void Frame();
}
