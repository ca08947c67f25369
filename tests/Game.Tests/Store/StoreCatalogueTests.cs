/*
 * Checks the shipped store data against the rules that the store relies on: its match with the
 * character list, its starting skin and the spacing of unlocking levels. It reads the content
 * directly and builds no screen, so a failure here points at the data.
 */
using Game.Tests.Analytics;

namespace Game.Tests.Store;

public sealed class StoreCatalogueTests : IDisposable
{
    private readonly OutboxTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_shipped_store_lists_every_character_as_a_skin_with_Classic_first_and_owned()
    {
        var skins = ShippedContent.Store.storeElements;
        var characters = ShippedContent.Items.CharacterItemList;

        Assert.Equal(12, skins.Count);
        Assert.Equal(characters.Count, skins.Count);
        var first = Assert.IsType<Skin>(skins[0]);
        Assert.Equal(("Classic", SkinType.BASIC, 0), (first.m_ItemName, first.m_SkinType, first.m_UnlockingLevel));
        Assert.True(ShippedContent.DefaultDocument.StoreElementData[0].m_IsBought);
        Assert.True(ShippedContent.DefaultDocument.CharacterItemData[0].IsSelect);
        // A skin's ID serves as an index into the character list, so the name at the end of the
        // model found there proves that the two lists line up.
        foreach (var element in skins)
        {
            Assert.True(element.m_AvialbleOnStore, element.m_ItemName);
            Assert.EndsWith("_" + element.m_ItemName, characters[element.ID].itemObj, StringComparison.Ordinal);
        }
        Assert.Equal(4, skins.Count(s => s is Skin { m_SkinType: SkinType.ADVANCED }));
        Assert.Equal(4, skins.Count(s => s is Skin { m_SkinType: SkinType.VIP }));
    }

    [Fact]
    public void Something_new_unlocks_every_few_levels_and_no_two_marked_skins_share_a_level()
    {
        // "Classic" is skipped because its level is 0. Two skins on one level give a gap of 0,
        // which passes; after a skin on level 3 the next may come on level 8 at the latest.
        var levels = ShippedContent.Store.storeElements.Skip(1).Select(s => s.m_UnlockingLevel).Order().ToArray();
        // Advanced and VIP skins raise the store mark on their own level, so a shared level would
        // have one mark stand for two skins.
        var marked = ShippedContent.Store.storeElements.OfType<Skin>().Where(s => s.m_SkinType != SkinType.BASIC).Select(s => s.m_UnlockingLevel).ToArray();

        // The store button appears on level 2; from there the first skin is one level away.
        Assert.Equal(3, levels[0]);
        for (int i = 1; i < levels.Length; i++)
            Assert.True(levels[i] - levels[i - 1] <= 5, $"nothing new from level {levels[i - 1]} to level {levels[i]}");
        Assert.Equal(marked.Length, marked.Distinct().Count());
    }
}
