using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Enemies;

/// <summary>What a jumping or teleporting enemy does on its turn.</summary>
public enum TurnChoice
{
    Attack,
    Move,
}

/// <summary>
/// The decision shared by the hulk and the ninja. The move counter forces an attack once the enemy has moved by chance
/// more than its cap since the last forced attack; the attack counter turns a chance attack into a move once it has
/// attacked by chance more than its cap since the last forced move. A choice of the other kind resets neither.
/// </summary>
public static class TurnRule
{
    public static TurnChoice Decide(ref int p_idleTurns, ref int p_attackTurns, int p_maxIdle, int p_maxAttack, float p_attackChance)
    {
        if (p_idleTurns > p_maxIdle)
        {
            p_idleTurns = 0;
            return TurnChoice.Attack;
        }
        if (Random.value > p_attackChance)
        {
            p_idleTurns++;
            return TurnChoice.Move;
        }
        if (p_attackTurns > p_maxAttack)
        {
            p_attackTurns = 0;
            return TurnChoice.Move;
        }
        p_attackTurns++;
        return TurnChoice.Attack;
    }
}
