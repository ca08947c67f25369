/*
 * Checks what the store's tiles and its panel show for a skin, depending on the player's level,
 * ownership and the advertisements watched. The level is set before the store is built or
 * initialised, and LevelLoaded refreshes tiles that already exist. Look turns a tile's visible
 * parts into one line of text, so a row of test data can describe a whole tile. Further tests
 * cover the making of tiles from the catalogue, the stat bars and the memory used per frame.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Scripts.Managers;

namespace Game.Tests.Store;

public sealed class StoreTileTests : IDisposable
{
    private readonly StoreTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // What a tile shows: its picture, the far-off picture, the text under it, the lock, the text
    // in the lock, the missed mark, and whether it answers taps.
    private static string Look(Game.Scripts.View.Elements.StoreElementUI tile) => string.Join(" ",
        tile.skinIcon.GameObject.ActiveSelf ? "picture" : "-",
        tile.UnlockedskinIcon.GameObject.ActiveSelf ? "far" : "-",
        tile.UnlockLevelText.GameObject.ActiveSelf ? "[" + tile.UnlockLevelText.Value + "]" : "-",
        tile.lockImage.ActiveSelf ? "lock[" + tile.InnerUnlockLevelText.Value + "]" : "-",
        tile.lostImage.ActiveSelf ? "missed" : "-",
        tile.button.Enabled ? "taps" : "-");

    /// <summary>
    /// The far picture gives way to the lock between ten and nine levels away: 20 - 10 = 10 still
    /// shows it, 20 - 11 = 9 shows the lock. A missed basic skin still answers taps, so that the
    /// panel can tell where it was missed.
    /// </summary>
    [Theory]
    // The VIP skin of level 20: ten or more levels away only its dark picture and level show.
    [InlineData(StoreTestBed.Crown, 2, "- far [Level 20] - - -")]
    [InlineData(StoreTestBed.Crown, 10, "- far [Level 20] - - -")]
    [InlineData(StoreTestBed.Crown, 11, "picture - - lock[Level 20] - -")]
    [InlineData(StoreTestBed.Crown, 19, "picture - - lock[Level 20] - -")]
    [InlineData(StoreTestBed.Crown, 20, "picture - - - - taps")]
    // The advanced skin of level 4 opens on its level.
    [InlineData(StoreTestBed.Anvil, 3, "picture - - lock[Level 4] - -")]
    [InlineData(StoreTestBed.Anvil, 4, "picture - - - - taps")]
    // The basic skin of level 5 is won at the end of level 5: locked on it, missed after it.
    [InlineData(StoreTestBed.Cinder, 5, "picture - - lock[Level 5] - -")]
    [InlineData(StoreTestBed.Cinder, 6, "picture - - - missed taps")]
    [InlineData(0, 2, "picture - - - - taps")]
    public void A_tile_shows_how_far_its_skin_is_from_unlocking(byte skin, int level, string look)
    {
        // The far, lock and missed states depend on the level, so it goes in with the build.
        _bed.Build(level);

        Assert.Equal(look, Look(_bed.Tile(skin)));
    }

    // The tiles come with the store screen, built under the loading bar; the game scene's waking only fills them in.
    [Fact]
    public void The_tiles_are_made_with_the_store_screen_and_filled_in_once_by_Init()
    {
        _bed.Level = 4;
        var store = Game.Content.Store.StoreScreenBuilder.Build();
        var made = store.Tiles.ToArray();
        // A local function, so each call counts the children afresh. The order is basic, advanced,
        // VIP.
        int[] PerPage() => [store.m_BasicItemLayoutGroup.Transform.Children.Count,
            store.m_AdvancedItemLayoutGroup.Transform.Children.Count, store.m_VipItemLayoutGroup.Transform.Children.Count];
        // "Classic" and "Cinder" share the basic page; the other two pages hold one skin each.
        Assert.Equal([2, 1, 1], PerPage());

        store.Init();
        // The second call shows that Init can be repeated without doubling the tiles.
        store.Init();

        // The tiles present before Init are the ones still listed after it, in the same order;
        // they were filled in, not made again.
        Assert.Equal(made, store.Tiles);
        Assert.Equal([2, 1, 1], PerPage());
        Assert.Equal("picture - - - - taps", Look(store.Tiles.Single(t => t.skin.ID == StoreTestBed.Anvil)));
        // On level 4 the VIP skin is 16 levels away, well inside the far range.
        Assert.Equal("- far [Level 20] - - -", Look(store.Tiles.Single(t => t.skin.ID == StoreTestBed.Crown)));
    }

    [Fact]
    public void Tiles_made_from_another_catalogue_give_way_to_the_one_the_database_holds_at_Init()
    {
        var store = Game.Content.Store.StoreScreenBuilder.Build();
        var shipped = _bed.Database.storeData;
        // The screen was built from four skins. The new catalogue keeps two of them, so "Crown"
        // now stands at index 1 while its ID stays 3.
        _bed.Database.storeData = new StoreData { storeElements = { shipped.storeElements[0], shipped.storeElements[3] } };

        store.Init();
        // A frame passes before the children are counted, so that the old tiles have left their
        // pages by then.
        _bed.Host.Step(1);

        Assert.Equal(["Classic", "Crown"], store.Tiles.Select(t => t.skin.m_ItemName));
        Assert.Equal([1, 0, 1], [store.m_BasicItemLayoutGroup.Transform.Children.Count,
            store.m_AdvancedItemLayoutGroup.Transform.Children.Count, store.m_VipItemLayoutGroup.Transform.Children.Count]);
    }

    [Fact]
    public void The_far_off_picture_is_tinted_and_gives_way_to_the_lock_as_the_levels_go_by()
    {
        var store = _bed.Build(10);
        var tile = _bed.Tile(StoreTestBed.Crown);
        Assert.Equal(store.UnlockedElementColor, tile.UnlockedskinIcon.Color);

        _bed.Level = 11;
        // The event alone has to refresh the tile; Init is not called again.
        EventManager.LevelLoaded?.Invoke();

        Assert.Equal("picture - - lock[Level 20] - -", Look(tile));
    }

    [Fact]
    public void A_basic_skin_won_by_the_reward_shows_no_lock_on_its_level_and_no_missed_mark_after_it()
    {
        // Ownership is set before the build, so the tile is owned from its first filling.
        _bed.Progress(StoreTestBed.Cinder).m_IsBought = true;
        _bed.Build(5);
        // On its own level the owned skin has lost its lock but does not answer taps yet; that
        // comes one level later.
        Assert.Equal("picture - - - - -", Look(_bed.Tile(StoreTestBed.Cinder)));

        _bed.Level = 6;
        EventManager.LevelLoaded?.Invoke();
        Assert.Equal("picture - - - - taps", Look(_bed.Tile(StoreTestBed.Cinder)));
    }

    /// <summary>
    /// A null status means that the status text is hidden. The counter belongs to the
    /// three-advertisement skin; the one that costs a single advertisement goes without.
    /// </summary>
    [Theory]
    [InlineData(4, "Anvil", true, false, false, null)]
    [InlineData(20, "Crown", false, true, true, null)]
    [InlineData(20, "Cinder", false, false, false, "MISSED ON LEVEL 5")]
    [InlineData(20, "Classic", false, false, false, "EQUIPPED")]
    public void Unowned_skins_on_their_level_wear_their_advertisement_badge_and_offer_Buy(int level, string name, bool advancedBadge, bool vipBadge, bool counter, string? status)
    {
        var store = _bed.Build(level);
        var tile = FindTile(name);
        _bed.Open();
        _bed.TapTile(tile);

        // The tap has to make this tile the current one, or the panel checks below would describe
        // another skin.
        Assert.Equal(store.currentStoreElementData, tile);
        Assert.Equal(advancedBadge, tile.adAdvancedPanel.ActiveSelf);
        Assert.Equal(vipBadge, tile.adVipPanel.ActiveSelf);
        Assert.Equal(counter, store.adsCountText.GameObject.ActiveSelf);
        bool forSale = advancedBadge || vipBadge;
        Assert.Equal(forSale, store.buyButton.GameObject.ActiveSelf);
        // "Classic" is owned and worn: nothing to buy, nothing to select.
        Assert.False(store.selectButton.GameObject.ActiveSelf);
        if (vipBadge) Assert.Equal(("0/3", "0/3"), (tile.adCountText.Value, store.adsCountText.Value));
        Assert.Equal(status, store.statusText.GameObject.ActiveSelf ? store.statusText.Value : null);
    }

    [Fact]
    public void A_tapped_skin_goes_to_the_preview_with_its_name_and_bonus()
    {
        var store = _bed.Build(4);
        _bed.Open();
        // Before any tap the preview shows the skin being worn.
        Assert.Equal("Classic", store.elementNameText.Value);

        _bed.TapTile(_bed.Tile(StoreTestBed.Anvil));

        Assert.Equal(("Anvil", "+2", "+2", "+2"), (store.elementNameText.Value, store.damageText.Value, store.speedText.Value, store.healthText.Value));
        Assert.True(_bed.Tile(StoreTestBed.Anvil).currentFrame.ActiveSelf);
        Assert.False(_bed.Tile(0).currentFrame.ActiveSelf);
    }

    [Fact]
    public void A_locked_tile_cannot_be_previewed()
    {
        // The advanced skin opens on level 4, so on level 3 it is one level short and the tap must
        // leave the preview as it was.
        var store = _bed.Build(3);
        _bed.Open();

        _bed.TapTile(_bed.Tile(StoreTestBed.Anvil));

        Assert.Equal("Classic", store.currentStoreElementData!.skin.m_ItemName);
    }

    /// <summary>
    /// The bar's full length stands for level + 10. The coloured fill is (level + bonus) / (level +
    /// 10) and the white one level / (level + 10): level 5 with bonus 3 gives 8/15 and 5/15. The
    /// text rides the end of the coloured fill on a track from -75 to 75, so x = 8/15 × 150 - 75 =
    /// 5.
    /// </summary>
    [Theory]
    // Upgrade level, bonus: the coloured and white fills, the text and where it rides.
    [InlineData(0, 2, 0.2f, 0f, "+2", -45f)]
    [InlineData(5, 3, 8f / 15, 1f / 3, "+3", 5f)]
    [InlineData(10, 0, 0.5f, 0.5f, "+0", 0f)]
    [InlineData(0, 10, 1f, 0f, "+10", 75f)]
    // A bonus past the bar's end keeps the bar full and its text at the end.
    [InlineData(0, 15, 1f, 0f, "+15", 75f)]
    public void A_stat_bar_fills_by_level_and_bonus_out_of_ten_levels_more(int level, int bonus, float fill, float white, string text, float x)
    {
        var canvas = Canvas.Create("Bars");
        var coloured = RectTransform.Create("Fill", canvas.Transform).GameObject.AddComponent<Image>();
        coloured.FillMethod = FillMethod.Horizontal;
        var whiteFill = RectTransform.Create("White", canvas.Transform).GameObject.AddComponent<Image>();
        whiteFill.FillMethod = FillMethod.Horizontal;
        // The label starts at y = -9 so that the last assertion can show that only its x is moved.
        var label = RectTransform.Create("Text", canvas.Transform).Place(new(0.5f), new(0.5f), new(0, -9), new(40, 11)).GameObject.AddComponent<Text>();

        StoreManager.ShowStat(coloured, whiteFill, label, level, bonus);

        Assert.Equal(fill, coloured.FillAmount, 4);
        Assert.Equal(white, whiteFill.FillAmount, 4);
        Assert.Equal(text, label.Value);
        Assert.Equal(x, label.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(-9f, label.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void The_open_store_turning_its_preview_allocates_nothing_a_frame()
    {
        _bed.Build(20);
        _bed.Open();
        // These frames let first-time work finish, so that the measurement covers the steady
        // state.
        _bed.Host.Step(30);
        // Kept to prove afterwards that the preview really turned; a store standing still would
        // pass the memory check without showing anything.
        var turn = _bed.Store.CharacterHolder.Rotation;

        // The counter covers the current thread's allocations, and nothing but the 120 steps
        // stands between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _bed.Host.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(turn, _bed.Store.CharacterHolder.Rotation);
    }

    /// <summary>
    /// Finds a tile by its skin's exact name, since the rows above name skins rather than give IDs.
    /// An unknown name throws at once instead of handing a null to the test.
    /// </summary>
    private Game.Scripts.View.Elements.StoreElementUI FindTile(string name)
    {
        foreach (var tile in _bed.Store.Tiles)
            if (tile.skin.m_ItemName == name) return tile;
        throw new InvalidOperationException(name);
    }
}
