using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Random = Pinvault.Engine.Maths.GameRandom;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Heroes;

/// <summary>
/// A lightning bolt from its own object to a target: a line along the object's forward axis, turned to the target
/// every frame, whose middle points wander sideways — gliding toward new random offsets, or jumping to them when
/// snappy. The first and last points never move sideways.
/// </summary>
public sealed class ChainLightning : Component
{
    public LineRenderer? line;
    public float distToTarget;
    public Transform? target;
    public int numOfVerts = 10;
    public Vector3[] oscillatedPoints = [];
    /// <summary>x: lower, y: upper bound of a random sideways offset.</summary>
    public Vector2 oscillationRange = new(-0.2f, 0.2f);
    public float oscillationRate = 0.08f;
    public float oscillationRoughness = 20f;
    public float oscillationTimer;
    /// <summary>Seconds until the bolt removes itself; 0 or less keeps it.</summary>
    public float lifetime = 0.6f;
    public bool snappy;

    protected override void Start()
    {
        Audio.Play(Cue.Lightning);
        if (line is null) return;
        line.positionCount = numOfVerts;
        // A bolt from the pool keeps the buffer its template gave it.
        if (oscillatedPoints.Length != numOfVerts) oscillatedPoints = new Vector3[numOfVerts];
        if (!TargetGone())
        {
            TurnToTarget();
            LayOut();
        }
        if (lifetime > 0f) Invoke(nameof(SelfDestruct), lifetime);
    }

    protected override void Update()
    {
        if (line is null) return;
        // Nothing to strike any more: the bolt goes rather than pointing at where its target was.
        if (TargetGone())
        {
            Destroy(gameObject);
            return;
        }
        TurnToTarget();
        LayOut();
        Wander(Time.deltaTime);
    }

    bool TargetGone() => target is null || !Exists(target);

    void TurnToTarget()
    {
        transform.LookAt(target!.position);
        distToTarget = Vector3.Distance(target.position, transform.position);
    }

    void LayOut()
    {
        int n = line!.positionCount;
        if (n == 0) return;
        float d = distToTarget;
        float z0 = line.GetPosition(0).Z;
        for (int i = 0; i < n; i++)
        {
            var p = line.GetPosition(i);
            p.Z = z0 + (d + d / n) * i / n;
            line.SetPosition(i, p);
        }
    }

    void Wander(float p_deltaTime)
    {
        int n = line!.positionCount;
        oscillationTimer -= p_deltaTime;
        if (!snappy)
        {
            if (oscillationTimer <= 0f)
            {
                for (int i = 0; i < oscillatedPoints.Length && i < n; i++)
                    oscillatedPoints[i] = new Vector3(Offset(), Offset(), line.GetPosition(i).Z);
                oscillationTimer = oscillationRate;
            }
            float t = Math.Clamp(oscillationRoughness * p_deltaTime, 0f, 1f);
            for (int i = 1; i < n - 1 && i < oscillatedPoints.Length; i++)
                line.SetPosition(i, Vector3.Lerp(line.GetPosition(i), oscillatedPoints[i], t));
            return;
        }
        if (oscillationTimer > 0f) return;
        for (int i = 1; i < n - 1; i++)
            line.SetPosition(i, new Vector3(Offset(), Offset(), line.GetPosition(i).Z));
        oscillationTimer = oscillationRate;
    }

    float Offset() => Random.Range(oscillationRange.X, oscillationRange.Y);

    void SelfDestruct() => Destroy(gameObject);
}
