using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// One throw as it left the claw: what the claw held, the parts that fly with it (a whole body's limbs, or the catch
/// alone), the point its centre left from, the point the tap aimed at, and the live enemy under the tap, if any.
/// A value, so a throw makes nothing new for it; <see cref="Parts"/> is the flight keeper's own list, which the
/// catch's next throw fills again: copy what must outlast the moment.
/// </summary>
public readonly record struct ThrowAim(Transform Catch, IReadOnlyList<Rigidbody> Parts, Vector3 From, Vector3 Point, EnemyBase? Enemy);
