using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keeps the partly paid unlocking costs of islands and lobby objects between visits: restores them
/// into the scene's zones (islands) or lobby objects (lobby) when the game manager is created, and
/// writes them back when the player leaves the scene, and when the application pauses or quits.
/// A paid coin's landing also saves, at the end of that frame: the lowered cost is then committed
/// together with the coin it charged, so a crash at any moment can never lose paid coins.
/// Its creation step registers nothing; the accessor finds it.
/// </summary>
public sealed class SaveManager : Singleton<SaveManager>
{
    /// <summary>Every finished island makes each zone of later islands this many coins dearer.</summary>
    public const int SurchargePerDifficulty = 5;

    /// <summary>The island scene's zones in a fixed order; when not laid out, the scene's zones in creation order.</summary>
    public UnlockingZone[] _unlockingZones = Array.Empty<UnlockingZone>();
    /// <summary>The lobby's objects in a fixed order; when not laid out, the scene's lobby objects in creation order.</summary>
    public UnlockObject[] _unlockObjects = Array.Empty<UnlockObject>();

    private bool costsPaid;
    private int[] captured = Array.Empty<int>();

    protected override void Awake() { }

    /// <summary>
    /// A paid coin has lowered a cost in this scene: the scene's save manager (if it has one; none is
    /// made for it) saves at the end of the frame, once for every landing of that frame.
    /// </summary>
    public static void CostsPaid()
    {
        var world = World.Current;
        if (world.GetSingleton(typeof(SaveManager)) is not SaveManager manager)
        {
            var found = world.FindObjectOfType<SaveManager>();
            if (found is null) return;
            manager = found;
            world.SetSingleton(typeof(SaveManager), manager);
        }
        manager.costsPaid = true;
    }

    protected override void LateUpdate()
    {
        if (!costsPaid) return;
        costsPaid = false;
        Save();
    }

    /// <summary>The zone's starting cost when nothing is saved: its base cost plus 5 for every difficulty step above 1.</summary>
    public static int CostWithSurcharge(int baseCost, int difficulty) => baseCost + SurchargePerDifficulty * difficulty - SurchargePerDifficulty;

    /// <summary>Restores the island costs (or, with none saved, the base costs plus the difficulty surcharge).</summary>
    public void StartData()
    {
        SaveSystem.LoadIslands();
        var zones = Zones();
        var saved = SaveData.globalIslandsResourcesCosts;
        if (saved is not null)
        {
            for (int i = 0; i < zones.Length && i < saved.Length; i++)
                if (HasSign(zones[i])) zones[i].FirstResource.cost = saved[i];
            return;
        }
        int difficulty = GameManager.Instance.difficult;
        foreach (var zone in zones)
            if (HasSign(zone)) zone.FirstResource.cost = CostWithSurcharge(zone.cost, difficulty);
    }

    /// <summary>Restores the lobby costs; with none saved the authored costs stand.</summary>
    public void StartLobbyData()
    {
        SaveSystem.LoadLobby();
        var objects = Objects();
        var saved = SaveData.globalLobbyObjectsCosts;
        if (saved is null) return;
        for (int i = 0; i < objects.Length && i < saved.Length; i++) objects[i].cost = saved[i];
    }

    /// <summary>Writes the current scene's costs: the lobby objects' in the lobby, the zones' on an island.</summary>
    public void Save()
    {
        int scene = World.ActiveSceneIndex;
        // The boot scene has nothing to keep; saving there would replace the island file with an empty list.
        if (scene == SceneNumbers.Boot) return;
        if (scene == SceneNumbers.Lobby)
        {
            var objects = Objects();
            var costs = Captured(objects.Length);
            for (int i = 0; i < costs.Length; i++) costs[i] = objects[i].cost;
            SaveSystem.SaveLobby(costs);
        }
        else
        {
            var zones = Zones();
            var costs = Captured(zones.Length);
            // A zone without a sign cannot be paid; its base cost keeps it counted as unpaid.
            for (int i = 0; i < costs.Length; i++) costs[i] = HasSign(zones[i]) ? zones[i].FirstResource.cost : zones[i].cost;
            SaveSystem.SaveLevel(costs);
        }
    }

    /// <summary>The array a save is captured into, kept from one save to the next (the file is encoded from it at once).</summary>
    private int[] Captured(int length)
    {
        if (captured.Length != length) captured = new int[length];
        return captured;
    }

    /// <summary>Both save files now hold none.</summary>
    public void DeleteData() => SaveSystem.Delete();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit() => Save();

    // Zones always carry a sign in a laid-out level; a bare zone (a test, a level being built) is skipped.
    private static bool HasSign(UnlockingZone zone) => zone.resources.Count > 0 && zone.resources[0] != null;

    private UnlockingZone[] Zones()
    {
        if (_unlockingZones.Length == 0) _unlockingZones = World.FindObjectsOfType<UnlockingZone>(includeInactive: true).ToArray();
        return _unlockingZones;
    }

    private UnlockObject[] Objects()
    {
        if (_unlockObjects.Length == 0) _unlockObjects = World.FindObjectsOfType<UnlockObject>(includeInactive: true).ToArray();
        return _unlockObjects;
    }
}
