using System.Numerics;

namespace Pinvault.Engine.Input;

public enum InputChangeKind : byte { Position, Mouse, Key }

/// <summary>One write to the input: the pointer moved, a button or a key went down or up, in the frame it belongs to.</summary>
public readonly record struct InputChange(int Frame, InputChangeKind Kind, int Code, bool Down, Vector2 Position);

/// <summary>Told of every input change as it is written (see <see cref="InputState.Observer"/>).</summary>
public interface IInputObserver
{
    void Scheduled(in InputChange p_change);
}
