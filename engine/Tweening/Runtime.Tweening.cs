using Pinvault.Engine.Tweening;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    /// <summary>Tweens run in the AfterUpdate phase after timed calls and coroutines.</summary>
    internal const int TweensOrder = 300;

    TweenSystem? _tweens;

    internal TweenSystem Tweens => _tweens!;

    void AddTweeningSystems()
    {
        _tweens = new TweenSystem(this);
        AddSystem(SystemPhase.AfterUpdate, _tweens, TweensOrder);
    }
}
