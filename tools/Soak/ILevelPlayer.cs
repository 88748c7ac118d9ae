namespace Pinvault.Tools.Soak;

/// <summary>Who plays a level during a soak: one call per frame while a game is running (and on the main menu, for one that starts itself).</summary>
internal interface ILevelPlayer
{
    string Name { get; }

    /// <summary>True when the player taps the start prompt itself: then it gets its frames on the main menu too.</summary>
    bool StartsItself { get; }

    /// <summary>How long an attempt may run before the soak ends it with the win shortcut.</summary>
    int AttemptFrames { get; }

    /// <summary>True once the player considers its attempt over (it saw the results); a new attempt needs <see cref="Begin"/>.</summary>
    bool Done { get; }

    /// <summary>A new attempt at a level begins (a start, a continue or a retry); for a player that starts itself, on the main menu.</summary>
    void Begin();

    void Frame();
}
