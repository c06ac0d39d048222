using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

// The unlocking pieces of the scenes: zone pads with their signs and barriers, lobby objects to buy,
// level gates and portals. Positions are world positions; yaw turns a piece about y, in degrees.
public static partial class SceneKit
{
    /// <summary>The height of a zone's or lobby object's trigger volume above its pad.</summary>
    public const float PadTriggerHeight = 1.6f;
    /// <summary>Where a cost sign floats above its pad.</summary>
    public static readonly Vector3 SignOffset = new(0f, 2.4f, 0f);

    /// <summary>
    /// Makes <paramref name="island"/> (an object from <see cref="AddIsland"/>) an unlockable island
    /// numbered <paramref name="number"/> and gives it a zone pad at <paramref name="padPosition"/> with
    /// base cost <paramref name="cost"/> (the save manager adds the difficulty surcharge). With a
    /// <paramref name="barrierPosition"/>, a barrier <paramref name="barrierWidth"/> wide, turned by
    /// <paramref name="barrierYaw"/>, bars the way until the island opens.
    /// </summary>
    /// <remarks>
    /// The pad is made in the island's object tree; when the island starts hidden (any number but 1) the
    /// zone leaves the tree and stays where it stands, so place the pad on ground that is walkable while
    /// the island is locked (the shore of the island before it).
    /// </remarks>
    public static UnlockingZone AddUnlockingZone(GameObject island, Vector3 padPosition, int cost, int number,
        Vector3? barrierPosition = null, float barrierYaw = 0f, float barrierWidth = 3.2f, float padYaw = 0f)
    {
        var islandPart = island.GetComponent<Island>() ?? island.AddComponent<Island>();
        islandPart.number = number;

        var go = PadObject("Unlocking Zone", UnlockingZone.ZoneTag, padPosition, padYaw, island.Transform);
        var zone = go.AddComponent<UnlockingZone>();
        zone.cost = cost;
        zone.spriteRenderer = AddPadMeshes(go.Transform);

        var holder = new GameObject("Signs", go.Transform);
        holder.Transform.LocalPosition = SignOffset;
        var template = CostSignTemplate.Template(cost);
        zone.resourceViewPrefab = template;
        var sign = World.Current.Instantiate(template, parent: holder.Transform).GetComponent<UnlockingResource>()!;
        sign.Transform.LocalPosition = Vector3.Zero;
        sign.unlockingZone = zone;
        zone.resources.Add(sign);

        if (barrierPosition is Vector3 at) zone.obstacle = AddBarrier(at, barrierYaw, barrierWidth, go.Transform);
        return zone;
    }

    /// <summary>A pad's object: where it stands, the tag the character reacts to and the trigger volume it stands in.</summary>
    private static GameObject PadObject(string name, string tag, Vector3 position, float yaw, Transform? parent)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Yaw(yaw);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(UnlockModels.PadHalfSize * 2f, PadTriggerHeight, UnlockModels.PadHalfSize * 2f);
        trigger.Center = new Vector3(0f, PadTriggerHeight * 0.5f, 0f);
        return go;
    }

    /// <summary>The pad's stone slab and its ground marker (which casts no shadow); returns the marker's renderer.</summary>
    private static MeshRenderer AddPadMeshes(Transform parent)
    {
        ModelParts.MeshObject("Pad", UnlockModels.Pad(), parent);
        var marker = ModelParts.MeshObject(UnlockingZone.MarkerName, UnlockModels.Marker(), parent).GetComponent<MeshRenderer>()!;
        marker.CastShadows = false;
        return marker;
    }

    /// <summary>A barrier across the way (drawn, solid and cut out of the walkable surface).</summary>
    public static GameObject AddBarrier(Vector3 position, float yaw, float width, Transform? parent = null)
    {
        var go = new GameObject("Barrier", parent);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Yaw(yaw);
        go.AddComponent<MeshRenderer>().Mesh = UnlockModels.Barrier(width, (int)(position.X * 13 + position.Z * 7));
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = new Vector3(width + 0.3f, 1.4f, 0.5f);
        solid.Center = new Vector3(0f, 0.7f, 0f);
        var block = go.AddComponent<NavObstacle>();
        block.Shape = NavObstacleShape.Box;
        block.Size = new Vector2(width + 0.3f, 0.6f);
        return go;
    }

    /// <summary>
    /// A lobby object to buy: <paramref name="kind"/> standing at <paramref name="objectPosition"/> (hidden
    /// until bought) and its pad with a cost sign at <paramref name="padPosition"/>, costing
    /// <paramref name="cost"/> coins. The lobby's save manager keeps them in creation order.
    /// </summary>
    public static UnlockObject AddLobbyObject(LobbyBuilding kind, Vector3 objectPosition, float yaw, Vector3 padPosition, int cost, int seed = 0)
    {
        var building = World.Current.Instantiate(LobbyBuildingModels.Template(kind, seed), objectPosition, MathUtil.Yaw(yaw));
        var half = LobbyBuildingModels.FootprintHalf(kind);
        var block = building.AddComponent<NavObstacle>();
        block.Shape = NavObstacleShape.Box;
        block.Size = half * 2f;
        var solid = building.AddComponent<BoxCollider>();
        solid.Size = new Vector3(half.X * 2f, 2.5f, half.Y * 2f);
        solid.Center = new Vector3(0f, 1.25f, 0f);

        var go = PadObject("Lobby " + kind, UnlockObject.ObjectTag, padPosition, yaw, null);
        var target = go.AddComponent<UnlockObject>();
        target.obj = building;
        target.cost = cost;

        var sprite = new GameObject("Sprite", go.Transform);
        AddPadMeshes(sprite.Transform);
        // Lobby objects are paid in coins: the sign shows the coin record's icon.
        var icon = ResourcesTypes.Lookup(ResourcesTypes.ResourceType.Coins)?.resourceImage ?? "icon_coin";
        target.text = CostSignTemplate.AddBoard(sprite.Transform, SignOffset, cost.ToString(System.Globalization.CultureInfo.InvariantCulture), icon).Text;
        target.sprite = sprite;
        return target;
    }

    /// <summary>A level gate beside <paramref name="target"/>'s pad: a stone post whose sign reads "lvl N" until the player reaches level N.</summary>
    public static LevelZone AddLevelZone(UnlockObject target, int level, Vector3 position)
    {
        var go = new GameObject("Level Gate");
        go.Transform.Position = position;
        var post = new MeshBuilder()
            .Cylinder(6, 0.32f, 0.2f, Matrix4x4.Identity, LobbyBuildingModels.StoneDark)
            .Cylinder(6, 0.22f, 1.1f, ModelParts.At(0, 0.2f, 0), LobbyBuildingModels.Stone, topRadius: 0.18f)
            .Sphere(0, 0.2f, ModelParts.At(0, 1.4f, 0), UnlockModels.PortalViolet);
        go.AddComponent<MeshRenderer>().Mesh = post.Build("LevelGatePost");
        var gate = go.AddComponent<LevelZone>();
        gate.unlockObject = target;
        gate.text = CostSignTemplate.AddBoard(go.Transform, new Vector3(0f, 2.1f, 0f), "", "icon_lock").Text;
        gate.SetLevel(level);
        return gate;
    }

    /// <summary>
    /// A glowing gate. <paramref name="lobby"/> set: the island's exit, leading back to the lobby
    /// (lay it out inactive; the game manager shows it after the boss falls). Otherwise the lobby's
    /// gate to the next island. The player must stop inside it.
    /// </summary>
    public static Portal AddPortal(Vector3 position, bool lobby, float yaw = 0f)
    {
        var go = new GameObject(lobby ? "Exit Portal" : "Island Portal");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Yaw(yaw);
        go.AddComponent<MeshRenderer>().Mesh = UnlockModels.PortalFrame();
        var glow = ModelParts.MeshObject("Glow", UnlockModels.PortalGlowMesh(), go.Transform).GetComponent<MeshRenderer>()!;
        glow.CastShadows = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(UnlockModels.PortalWidth, 2.4f, 1.6f);
        trigger.Center = new Vector3(0f, 1.2f, 0f);
        foreach (float x in new[] { -1f, 1f })
        {
            var pillar = new GameObject("Pillar", go.Transform);
            pillar.Transform.LocalPosition = new Vector3(x * (UnlockModels.PortalWidth * 0.5f + 0.3f), 0f, 0f);
            pillar.AddComponent<NavObstacle>().Radius = 0.5f;
        }
        var portal = go.AddComponent<Portal>();
        portal.lobby = lobby;
        return portal;
    }
}
