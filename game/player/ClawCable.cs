using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Game.Player;

/// <summary>
/// The cable between the hero's arm and its claw: drawn while the claw is away from its rest pose, with a slight
/// sag that tightens as the claw flies further, hidden once the claw is home.
/// </summary>
public sealed class ClawCable : Component
{
    public const int Points = 12;
    /// <summary>Below this distance from its rest pose the claw counts as home and no cable shows.</summary>
    public const float HomeDistance = 0.05f;

    public LineRenderer? _line;
    public Transform? _anchor;
    public Weapon? _claw;
    public float sag = 0.25f;

    protected override void LateUpdate()
    {
        if (!Exists(_line) || _anchor is null || !Exists(_claw)) return;
        var claw = _claw!.transform;
        var rest = claw.parent is { } holder ? holder.TransformPoint(_claw._initialPosition) : _claw._initialPosition;
        if (Vector3.Distance(claw.position, rest) <= HomeDistance)
        {
            _line!.positionCount = 0;
            return;
        }
        var from = _anchor.position;
        var to = claw.position;
        float length = Vector3.Distance(from, to);
        // A short cable hangs, a long one is pulled taut by the flying claw.
        float droop = sag * MathF.Min(1f, 2f / MathF.Max(length, 0.01f)) * MathF.Min(length, 2f);
        _line!.positionCount = Points;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var point = Vector3.Lerp(from, to, t);
            point.Y -= droop * 4f * t * (1f - t);
            _line.SetPosition(i, point);
        }
    }
}
