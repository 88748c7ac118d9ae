using System.Numerics;

namespace Pinvault.Engine.Input;

/// <summary>What an input change touches.</summary>
public enum InputChangeKind : byte
{
    /// <summary>The pointer moved.</summary>
    Position,
    /// <summary>A mouse button (the finger is button 0) went down or up.</summary>
    Mouse,
    /// <summary>A key went down or up.</summary>
    Key,
}

/// <summary>One write to the input: the pointer moved, a button or a key went down or up, in the frame it belongs to.</summary>
public readonly record struct InputChange(int Frame, InputChangeKind Kind, int Code, bool Down, Vector2 Position);

/// <summary>Told of every input change as it is written (see <see cref="InputState.Observer"/>).</summary>
public interface IInputObserver
{
    /// <summary>A change was written, for the frame it names.</summary>
    void Scheduled(in InputChange p_change);
}
