using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// Follows every throw for a few seconds and keeps the score a player would: did the catch (any of its parts) pass within
/// <see cref="NearEnough"/> of the point that was tapped, did it hurt the enemy that was tapped, and did it stay
/// stuck at the hero. Feed it one <see cref="Sample"/> per frame.
/// </summary>
public sealed class ThrowWatch : IDisposable
{
    /// <summary>A throw lands where it was aimed when it passes this close to the tapped point.</summary>
    public const float NearEnough = 1f;
    /// <summary>How long a throw is followed.</summary>
    public const float WatchSeconds = 2.5f;
    /// <summary>A catch still this close to the hero when the watch ends has stuck to it.</summary>
    public const float StuckDistance = 1.5f;

    // One throw in the air, with copies of what the throw's moment gave: the claw's lists are filled again by the
    // next throw. Finished flights are kept for the next ones, so a throw makes nothing new.
    sealed class Flight
    {
        public Transform Catch = null!;
        public Vector3 Point;
        public EnemyBase? Enemy;
        public float Start;
        public float EnemyHealth;
        public Vector3 Last;
        public readonly List<Rigidbody> Parts = new(MostParts);
        public readonly List<Vector3> PartsLast = new(MostParts);
        public float Closest;
        public bool HitEnemy;

        public void Forget()
        {
            Catch = null!;
            Enemy = null;
            Parts.Clear();
            PartsLast.Clear();
        }
    }

    // A whole body's limbs, and the throws that can be in the air at once: made with the watch, not at the first throws.
    const int MostParts = 16;
    const int MostFlying = 4;
    readonly List<Flight> _flying = new(MostFlying);
    readonly Stack<Flight> _spare = new(MostFlying);
    readonly List<Collider> _colliders = new();
    readonly Func<float> _clock;

    public ThrowWatch(Func<float> p_clock)
    {
        _clock = p_clock;
        for (int i = 0; i < MostFlying; i++) _spare.Push(new Flight());
        DefaultClaw.Thrown += OnThrown;
    }

    public int Throws { get; private set; }
    public int Near { get; private set; }
    public int AimedAtEnemy { get; private set; }
    public int EnemiesHit { get; private set; }
    public int Stuck { get; private set; }
    /// <summary>How far each finished throw passed from its aim, in throw order (for the tests' messages).</summary>
    public List<float> Misses { get; } = new();

    void OnThrown(ThrowAim p_aim)
    {
        var flight = _spare.Count > 0 ? _spare.Pop() : new Flight();
        flight.Catch = p_aim.Catch;
        flight.Point = p_aim.Point;
        flight.Enemy = p_aim.Enemy;
        flight.Start = _clock();
        flight.EnemyHealth = p_aim.Enemy is { } enemy ? enemy._currentHealth : 0f;
        flight.Last = p_aim.Catch.position;
        flight.HitEnemy = false;
        flight.Closest = p_aim.Parts.Count == 0 ? Vector3.Distance(p_aim.Catch.position, p_aim.Point) : float.PositiveInfinity;
        for (int i = 0; i < p_aim.Parts.Count; i++)
        {
            var part = p_aim.Parts[i];
            var centre = part.worldCenterOfMass;
            flight.Parts.Add(part);
            flight.PartsLast.Add(centre);
            flight.Closest = MathF.Min(flight.Closest, Vector3.Distance(centre, p_aim.Point));
        }
        _flying.Add(flight);
        Throws++;
    }

    /// <summary>Measures the flights since the last call; throws whose watch is over are scored.</summary>
    public void Sample()
    {
        float now = _clock();
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var flight = _flying[i];
            bool gone = !EngineObject.Exists(flight.Catch);
            if (!gone)
            {
                var parts = flight.Parts;
                for (int p = 0; p < parts.Count; p++)
                {
                    if (!EngineObject.Exists(parts[p])) continue;
                    var position = parts[p].worldCenterOfMass;
                    flight.Closest = MathF.Min(flight.Closest, DistanceToSegment(flight.Point, flight.PartsLast[p], position));
                    // A barrel bursts on the enemy's arm, a body strikes with a limb: the outside counts, not only the centre.
                    parts[p].GetComponents(_colliders);
                    foreach (var collider in _colliders)
                        if (collider.enabled && !collider.isTrigger) flight.Closest = MathF.Min(flight.Closest, DistanceToBox(flight.Point, collider.bounds));
                    flight.PartsLast[p] = position;
                }
                _colliders.Clear();
                flight.Last = flight.Catch.position;
            }
            if (flight.Enemy is { } enemy && EngineObject.Exists(enemy) && (enemy.isDead || enemy._currentHealth < flight.EnemyHealth))
                flight.HitEnemy = true;
            if (!gone && now - flight.Start < WatchSeconds) continue;
            Score(flight, gone);
            _flying.RemoveAt(i);
            Retire(flight);
        }
    }

    void Score(Flight p_flight, bool p_gone)
    {
        Misses.Add(p_flight.Closest);
        if (p_flight.Closest <= NearEnough) Near++;
        if (p_flight.Enemy is not null)
        {
            AimedAtEnemy++;
            if (p_flight.HitEnemy) EnemiesHit++;
        }
        var hero = Player.Singleton;
        if (!p_gone && EngineObject.Exists(hero) && Vector3.Distance(p_flight.Last, hero!.transform.position + Vector3.UnitY) < StuckDistance) Stuck++;
    }

    /// <summary>Scores the throws still in the air as they stand.</summary>
    public void Finish()
    {
        foreach (var flight in _flying)
        {
            Score(flight, !EngineObject.Exists(flight.Catch));
            Retire(flight);
        }
        _flying.Clear();
    }

    void Retire(Flight p_flight)
    {
        p_flight.Forget();
        _spare.Push(p_flight);
    }

    /// <summary>A share in whole percent, or "-" when there was nothing to count.</summary>
    static string Percent(int p_part, int p_whole)
        => p_whole == 0 ? "-" : (100f * p_part / p_whole).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The autoplay's summary line.</summary>
    public override string ToString()
        => $"throws: {Throws}, within 1 unit of the aim: {Percent(Near, Throws)} %, enemy hit when aimed at: {Percent(EnemiesHit, AimedAtEnemy)} %";

    /// <summary>The counts behind the shares, for tables that add runs together.</summary>
    public string Counts => $"throw counts: near {Near}/{Throws}, enemy hit {EnemiesHit}/{AimedAtEnemy}, stuck at the hero {Stuck}";

    public void Dispose() => DefaultClaw.Thrown -= OnThrown;

    static float DistanceToBox(Vector3 p_point, Bounds p_box)
        => Vector3.Distance(p_point, Vector3.Clamp(p_point, p_box.min, p_box.max));

    static float DistanceToSegment(Vector3 p_point, Vector3 p_a, Vector3 p_b)
    {
        var ab = p_b - p_a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p_point - p_a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(p_point, p_a + ab * t);
    }
}
