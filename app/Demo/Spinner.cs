using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;

namespace Pinvault.App.Demo;

/// <summary>Turns its object about an axis; gives the demonstration scene some motion.</summary>
internal sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime, Space.World);
}
