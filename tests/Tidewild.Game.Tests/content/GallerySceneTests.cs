/*
 * Checks that the gallery scene is left out of normal registration and joins only through
 * AddGallery. Order matters: scenes are counted around Register, the gallery is added after the
 * levels, and only then is it loaded and its animators counted.
 */
using Tidewild.Engine;
using Tidewild.Game.Content;
using Tidewild.Testing;

namespace Tidewild.Game.Tests.Content;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_comes_after_the_levels_only_when_asked_for_and_shows_every_model()
    {
        using var tw = new TestWorld();
        var tuning = TuningData.LoadDefault();
        int before = tw.World.SceneCount;
        GameScenes.Register(tw.World, tuning);
        int levels = tw.World.SceneCount;
        // Without it, the scene after the last island is past the build, so the level chain wraps to the first island.
        Assert.Equal(SceneNumbers.FirstIsland + GameScenes.IslandLevelCount, levels - before);
        Assert.DoesNotContain("Gallery", Enumerable.Range(0, levels).Select(tw.World.Scenes.NameOf));

        int gallery = GameScenes.AddGallery(tw.World, tuning);
        // Scene numbers start at zero, so the count before adding is the new scene's number.
        Assert.Equal(levels, gallery);
        tw.World.LoadSceneNow(gallery);
        int animators = tw.World.FindObjectsOfType<Animator>().Count;
        Assert.Equal(MonsterModels.KindCount * MonsterModels.StageCount + BossModels.Count, animators);
        Assert.NotNull(tw.World.Render.MainCamera);
    }
}
