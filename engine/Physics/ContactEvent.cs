using System.Numerics;

namespace Pinvault.Engine.Bodies;

internal enum ContactEventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>A contact callback waiting for the end of the step. Up to four contact points, as Jitter keeps per pair.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    /// <summary>Points from A toward B.</summary>
    public Vector3 Normal;
    /// <summary>B's velocity minus A's at the first contact point, before the solver ran.</summary>
    public Vector3 RelativeVelocity;
    public int Count;
    public Vector3 Point0, Point1, Point2, Point3;
    public float Separation0, Separation1, Separation2, Separation3;

    public void Add(Vector3 p_point, float p_separation)
    {
        switch (Count)
        {
            case 0: Point0 = p_point; Separation0 = p_separation; break;
            case 1: Point1 = p_point; Separation1 = p_separation; break;
            case 2: Point2 = p_point; Separation2 = p_separation; break;
            case 3: Point3 = p_point; Separation3 = p_separation; break;
            default: return;
        }
        Count++;
    }

    public readonly Vector3 PointAt(int p_index) => p_index switch { 0 => Point0, 1 => Point1, 2 => Point2, _ => Point3 };
    public readonly float SeparationAt(int p_index) => p_index switch { 0 => Separation0, 1 => Separation1, 2 => Separation2, _ => Separation3 };
}
