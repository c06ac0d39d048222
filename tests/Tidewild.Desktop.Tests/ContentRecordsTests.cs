/*
 * Loads the shipped resource records through their start check, with the sprite atlas deciding
 * which icon names are known, and expects as many records as there are resource types.
 */
using Tidewild.Desktop.Ui;
using Tidewild.Game;

namespace Tidewild.Desktop.Tests;

public class ContentRecordsTests
{
    [Fact]
    public void The_shipped_cost_sign_records_pass_the_start_check_and_name_icons_the_atlas_draws()
    {
        var records = ResourceRecords.LoadChecked(isKnownSprite: new SpriteAtlas().Knows);
        Assert.Equal(Enum.GetValues<ResourcesTypes.ResourceType>().Length, records.Length);
    }
}
