using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Game.Heroes;

/// <summary>
/// The cable between the hero's arm and its claw: drawn while the claw is away from its rest pose, with a slight
/// sag that tightens as the claw flies further, hidden once the claw is home.
/// </summary>
public sealed class ClawCable : Component
{
    public const int Points = 12;
    /// <summary>Below this distance from its rest pose the claw counts as home and no cable shows.</summary>
    public const float HomeDistance = 0.05f;

    public LineRenderer? Line;
    public Transform? Anchor;
    public Weapon? Claw;
    public float Sag = 0.25f;

    // Room for the cable's points made while the level loads, not at the claw's first shot.
    protected override void Awake()
    {
        if (!Exists(Line)) return;
        int shown = Line.positionCount;
        Line.positionCount = Points;
        Line.positionCount = shown;
    }

    protected override void LateUpdate()
    {
        if (!Exists(Line) || Anchor is null || !Exists(Claw)) return;
        var claw = Claw.transform;
        var rest = claw.parent is { } holder ? holder.TransformPoint(Claw._initialPosition) : Claw._initialPosition;
        if (Vector3.Distance(claw.position, rest) <= HomeDistance)
        {
            Line.positionCount = 0;
            return;
        }
        var from = Anchor.position;
        var to = claw.position;
        float length = Vector3.Distance(from, to);
        // A short cable hangs, a long one is pulled taut by the flying claw.
        float droop = Sag * MathF.Min(1f, 2f / MathF.Max(length, 0.01f)) * MathF.Min(length, 2f);
        Line.positionCount = Points;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var point = Vector3.Lerp(from, to, t);
            point.Y -= droop * 4f * t * (1f - t);
            Line.SetPosition(i, point);
        }
    }
}
