using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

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

    sealed class Flight
    {
        public required ThrowAim Aim;
        public required float Start;
        public required float EnemyHealth;
        public Vector3 Last;
        public required Vector3[] PartsLast;
        public float Closest = float.PositiveInfinity;
        public bool HitEnemy;
    }

    readonly List<Flight> _flying = new();
    readonly Func<float> _clock;

    public ThrowWatch(Func<float> p_clock)
    {
        _clock = p_clock;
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
        _flying.Add(new Flight
        {
            Aim = p_aim,
            Start = _clock(),
            EnemyHealth = p_aim.Enemy is { } enemy ? enemy._currentHealth : 0f,
            Last = p_aim.Catch.position,
            PartsLast = p_aim.Parts.Select(part => part.worldCenterOfMass).ToArray(),
            Closest = p_aim.Parts.Length == 0 ? Vector3.Distance(p_aim.Catch.position, p_aim.Point)
                : p_aim.Parts.Min(part => Vector3.Distance(part.worldCenterOfMass, p_aim.Point)),
        });
        Throws++;
    }

    /// <summary>Measures the flights since the last call; throws whose watch is over are scored.</summary>
    public void Sample()
    {
        float now = _clock();
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var flight = _flying[i];
            bool gone = !EngineObject.Exists(flight.Aim.Catch);
            if (!gone)
            {
                var parts = flight.Aim.Parts;
                for (int p = 0; p < parts.Length; p++)
                {
                    if (!EngineObject.Exists(parts[p])) continue;
                    var position = parts[p].worldCenterOfMass;
                    flight.Closest = MathF.Min(flight.Closest, DistanceToSegment(flight.Aim.Point, flight.PartsLast[p], position));
                    // A barrel bursts on the enemy's arm, a body strikes with a limb: the outside counts, not only the centre.
                    foreach (var collider in parts[p].GetComponents<Collider>())
                        if (collider.enabled && !collider.isTrigger) flight.Closest = MathF.Min(flight.Closest, DistanceToBox(flight.Aim.Point, collider.bounds));
                    flight.PartsLast[p] = position;
                }
                flight.Last = flight.Aim.Catch.position;
            }
            if (flight.Aim.Enemy is { } enemy && EngineObject.Exists(enemy) && (enemy.isDead || enemy._currentHealth < flight.EnemyHealth))
                flight.HitEnemy = true;
            if (!gone && now - flight.Start < WatchSeconds) continue;
            Score(flight, gone);
            _flying.RemoveAt(i);
        }
    }

    void Score(Flight p_flight, bool p_gone)
    {
        Misses.Add(p_flight.Closest);
        if (p_flight.Closest <= NearEnough) Near++;
        if (p_flight.Aim.Enemy is not null)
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
        foreach (var flight in _flying) Score(flight, !EngineObject.Exists(flight.Aim.Catch));
        _flying.Clear();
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
