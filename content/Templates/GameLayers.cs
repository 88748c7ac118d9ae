using Pinvault.Engine.Objects;

namespace Pinvault.Content.Templates;

/// <summary>The named layers the game's code tests: the ground, enemy bodies, the hero and its claws, props.</summary>
public static class GameLayers
{
    public const string Environment = "Environment";
    public const string EnemyMain = "EnemyMain";
    public const string Player = "Player";
    public const string Claw = "Claw";
    public const string Props = "Props";
    public const string Hostages = "Hostages";

    public static int EnvironmentLayer => Layers.Register(Environment);
    public static int EnemyLayer => Layers.Register(EnemyMain);
    public static int PlayerLayer => Layers.Register(Player);
    public static int ClawLayer => Layers.Register(Claw);
    public static int PropsLayer => Layers.Register(Props);
    public static int HostageLayer => Layers.Register(Hostages);
}
