using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Game;

/// <summary>
/// The per-scene game manager: on creation it sets the frame rate and shadows, restores the game level,
/// difficulty and experience from the progress keys, finds the player and has the save manager restore
/// the unlocking costs. Rewards, chests, texts and the doubling flags are reached through it.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public Character? character;
    public int level;
    public int difficult;
    public int exp;
    public GameObject? coinsSpawnerPrefab;
    public GameObject? chestPrefab;
    public GameObject[] movingTextsPrefab = Array.Empty<GameObject>();
    public bool openAllPokemons;
    public bool openAllBuilds;
    public bool coinsX2;
    public bool resX2;
    public int chestCoins;
    public System.Numerics.Vector3 chestSpawnPos;
    public int continueTimes;
    public int progress;
    public int islandsCount;

    /// <summary>Below this much system memory the scene's light casts no shadows.</summary>
    public const int LowMemoryMB = 2000;

    // The creation step registers nothing: the accessor finds the scene's manager when first asked.
    protected override void Awake()
    {
        AdsManager.Instance.Init();
        Application.TargetFrameRate = 60;
        Sound.Music(GameSounds.MusicLoop);
        if (Application.SystemMemorySize < LowMemoryMB)
        {
            var light = World.FindObjectOfType<Light>();
            if (light != null) light!.Shadows = ShadowMode.None;
        }
        if (level == 0) level = AtLeastOne(Prefs.GetInt(ProgressKeys.Level));
        if (difficult == 0) difficult = AtLeastOne(Prefs.GetInt(ProgressKeys.Difficult));
        exp = Prefs.GetInt(ProgressKeys.Exp);
        character = World.FindObjectOfType<Character>();
        islandsCount = World.FindObjectsOfType<UnlockingZone>().Count;

        int scene = World.ActiveSceneIndex;
        if (scene == SceneNumbers.Lobby) SaveManager.Instance.StartLobbyData();
        else if (scene != SceneNumbers.Boot) SaveManager.Instance.StartData();
    }

    private static int AtLeastOne(int stored) => stored == 0 ? 1 : stored;

    /// <summary>The player is steering: the joystick is pushed further than the dead zone.</summary>
    public bool PlayerIsMoving() => character != null && character!.GetPlayerDirection();

    /// <summary>The active scene is the tutorial island.</summary>
    public bool Tutor() => World.ActiveSceneIndex == SceneNumbers.Tutorial;

    public void CoinsX2(bool active) => coinsX2 = active;
    public void ResX2(bool active) => resX2 = active;
    public bool IsResX2() => resX2;
    public int GetChestCoins() => chestCoins;
    public int GetContinueTimes() => continueTimes;

    /// <summary>
    /// Share of the scene's islands unlocked, in percent: 100 at game level 1, otherwise
    /// progress / islandsCount x 100, truncated. A scene without zones (the lobby) counts as complete
    /// rather than dividing by zero.
    /// </summary>
    public int GetProgress()
    {
        if (level == 1) return 100;
        if (islandsCount <= 0) return 100;
        return (int)((float)progress / islandsCount * 100f);
    }

    /// <summary>Reports the start of a level to the publisher, except in the boot scene.</summary>
    public void StartLevel()
    {
        if (World.ActiveSceneIndex != SceneNumbers.Boot) TamberSDK.Tracking.TrackLevelStart(level, "", "");
    }

    /// <summary>Reports a failed level to the publisher.</summary>
    public void FailLevel() => TamberSDK.Tracking.TrackLevelFail(level, "", "");
}
