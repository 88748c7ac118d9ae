using Pinvault.Engine.Objects;
using Tormalin.Internal.Analytics;
using Tormalin.Standins.GameStats;

namespace Tormalin.ZephSDK;

/// <summary>Brings the kit up once per launch. The application registers <see cref="SetupSDK"/> as its after-first-scene hook.</summary>
public static class SDKSetup
{
    public const string MainObjectName = "TormalinSDK";
    const string AttributionObjectName = "Attribution";
    const string GameStatsObjectName = "GameStats";

    public static void SetupSDK()
    {
        if (GameObject.Find(MainObjectName) is not null) return;

        // The attribution back-end must exist before the analytics router starts: the router looks it up by name.
        var attribution = new GameObject(AttributionObjectName);
        attribution.AddComponent<AttributionManager>();
        EngineObject.DontDestroyOnLoad(attribution);

        var main = new GameObject(MainObjectName);
        main.AddComponent<TormalinSDK>();
        EngineObject.DontDestroyOnLoad(main);

        new GameObject(GameStatsObjectName).AddComponent<GameStatsBehaviour>();
    }
}
