namespace Pinvault.Game.Enemies;

/// <summary>Selects an enemy's walk and attack animations; the claws refuse the tough kinds while they live.</summary>
public enum EnemyType
{
    Neutral = 0,
    Tough01 = 1,
    Tough02 = 2,
    Zombie = 3,
    Sprint = 4,
    Ninja = 5,
    Gymnastics = 6,
    MediumWeapon = 7,
    Weapon_Shield = 8,
    BigWeapon = 9,
    Bow = 10,
    Pistol = 11,
    Rifle = 12,
    Hulk = 13,
}
