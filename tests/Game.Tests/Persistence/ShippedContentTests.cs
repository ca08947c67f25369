/*
 * Compares the shipped catalogues with the default save document, then checks that a faulty
 * catalogue is refused. The code looks entries up across lists by position, so a new character
 * needs an entry in the store, the item list, the default document and the updater alike. The
 * rejection test overwrites one file in the bed's private copy before reading the matching
 * property, which leaves the real content untouched.
 */
namespace Game.Tests.Persistence;

/// <summary>The shipped documents fit together: ids are positions and every list has its counterpart.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheDefaultDocumentHasAnEntryPerCharacterAndStoreItem()
    {
        var document = ShippedContent.DefaultDocument;
        var store = ShippedContent.Store.storeElements;
        var characters = ShippedContent.Items.CharacterItemList;

        Assert.Equal(store.Count, characters.Count);
        // Comparing with a range checks count, order and gaps at once: with three entries the ids
        // must be exactly 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, store.Count), document.StoreElementData.Select(entry => (int)entry.ID));
        Assert.Equal(Enumerable.Range(0, characters.Count), document.CharacterItemData.Select(entry => entry.ID));
        Assert.Equal(characters.Count, ShippedContent.Updater.CharacterItemData.Count);
        Assert.Single(document.CharacterItemData, c => c.IsSelect);
        // Together with the check above, this makes character 0 the only one in use, and it must
        // be owned in both the character and the store list.
        Assert.True(document.CharacterItemData[0].IsSelect && document.CharacterItemData[0].IsBuy && document.StoreElementData[0].m_IsBought);
        Assert.All(characters, c => Assert.False(string.IsNullOrEmpty(c.itemObj) || string.IsNullOrEmpty(c.itemIcon) || string.IsNullOrEmpty(c.StoreitemIcon)));
    }

    [Fact]
    public void TheStoreStartsWithClassicAndFillsAllThreePages()
    {
        // Cast throws if an element is not a Skin, so this line also requires the store to hold
        // nothing else.
        var skins = ShippedContent.Store.storeElements.Cast<Skin>().ToList();

        Assert.Equal("Classic", skins[0].m_ItemName);
        Assert.Equal(SkinType.BASIC, skins[0].m_SkinType);
        Assert.All(Enum.GetValues<SkinType>(), type => Assert.Contains(skins, skin => skin.m_SkinType == type));
        Assert.All(skins.Where(skin => skin.m_SkinType != SkinType.BASIC), skin => Assert.True(skin.m_Price.priceAmount > 0));
        Assert.Equal(10, ShippedContent.Enemies.EnemyList.Count);
    }

    /// <summary>
    /// The first two cases break the rule that an id equals its position, the third repeats an
    /// enemy id, and the last omits the kind, so the document cannot be read at all.
    /// </summary>
    [Theory]
    [InlineData("StoreData", """{"storeElements":[{"kind":"Skin","ID":0},{"kind":"Skin","ID":2}]}""", "storeElements[1].ID is 2")]
    [InlineData("ItemSO", """{"CharacterItemList":[{"ItemID":1}]}""", "CharacterItemList[0].ItemID is 1")]
    [InlineData("EnemySO", """{"EnemyList":[{"EnemyID":3},{"EnemyID":3}]}""", "EnemyID 3 is used twice")]
    [InlineData("StoreData", """{"storeElements":[{"ID":0}]}""", "packaged StoreData is not a valid StoreData document")]
    public void ACatalogueWhoseIdsDoNotFitIsRejectedNamingTheFileAndField(string name, string json, string expected)
    {
        File.WriteAllText(Path.Combine(_bed.ContentDir, name + ".json"), json);

        // The property is read inside the lambda so that the exception reaches Assert.Throws. The
        // cast to object gives the switch arms a common type.
        var error = Assert.Throws<InvalidDataException>(() => name switch
        {
            "StoreData" => (object)ShippedContent.Store,
            "ItemSO" => ShippedContent.Items,
            _ => ShippedContent.Enemies,
        });

        Assert.Contains(expected, error.Message);
        Assert.Contains("packaged " + name, error.Message);
    }
}
