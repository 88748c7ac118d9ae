namespace Pinvault.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and back (a pulse that grows and shrinks).</summary>
    Yoyo,
}
