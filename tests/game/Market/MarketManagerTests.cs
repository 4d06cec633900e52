/*
 * Checks the market's rules for characters and roads: what is unlocked, what is selected, what a
 * purchase costs and what is kept. Each test builds a MarketFixture over its own temporary
 * directory and then drives the market or one of its items. An optional callback puts values in
 * the store before the market reads them, which is how returning players and bad saves are set up.
 * The results are read back through static members of MarketManager and Values as well as through
 * the fixture, so the fixture must exist before those statics are used.
 */
using Halka.Game;
using Halka.Game.Meta;

namespace Halka.Tests.Game.Market;

/// <summary>
/// Item ids are positions in the catalogue. As the tests use it, the standard one has ten
/// characters: 0 is owned from the start, 1 to 4 are always unlocked, 5, 6 and 8 come from
/// missions, and 7 and 9 are locked behind gold.
/// </summary>
public class MarketManagerTests
{
    [Fact]
    public void A_fresh_install_has_ten_gold_and_character_and_road_zero_selected()
    {
        // The locals are disposed in reverse order, so the fixture is closed before the directory
        // it stores into is removed.
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());

        Assert.Equal(10, MarketManager.userCoinCount);
        // An unlock list is a run of tokens, each id between its own underscores. That keeps a
        // search for "_1_" from matching inside "_12_".
        Assert.Equal("_0_", MarketManager.UnlockedCharacterIDs);
        Assert.Equal("_0_", MarketManager.UnlockedRoadIDs);
        Assert.Same(f.Character(0), f.Market.selectedCharacter);
        Assert.Equal(LockState.active, f.Character(0).lockState);
        Assert.Equal(LockState.active, f.Road(0).lockState);
        // Unlocked and active are separate states: these four can be chosen at once, yet only the
        // selected character is active. They are also absent from the stored list above, because
        // their unlock type makes them available.
        for (int id = 1; id <= 4; id++) Assert.Equal(LockState.unLocked, f.Character(id).lockState);
        Assert.Equal(LockState.locked, f.Character(7).lockState);
        // Character 0 and the four always-unlocked ones, of ten visible.
        Assert.Equal("5/10", f.Market.progressTextForChar!.Content);
        Assert.Equal("1/4", f.Market.progressTextForRoad!.Content);
        Assert.Equal("10", f.Gold.Content);
        Assert.Equal("0/5", f.Balls.currentProgressText!.Content);
        Assert.False(f.Balls.isThereAnySelectedBall());
    }

    [Fact]
    public void Buying_character_seven_for_ten_with_ten_gold_spends_it_all_and_selects_it()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());

        // The price equals the balance, so this covers the edge where 10 - 10 leaves exactly zero.
        f.Character(7).BuyWithCoin();

        Assert.Equal(0, MarketManager.userCoinCount);
        // The new token is appended whole, which gives the doubled underscore between 0 and 7.
        Assert.Equal("_0__7_", MarketManager.UnlockedCharacterIDs);
        Assert.Equal(LockState.active, f.Character(7).lockState);
        // Selecting the new character must step the old one down from active, or two cells would
        // show as selected.
        Assert.Equal(LockState.unLocked, f.Character(0).lockState);
        Assert.Equal(7, MarketManager.lastSelectedCharacterID);
        Assert.Equal("6/10", f.Market.progressTextForChar!.Content);
        // Selecting a character also switches the bullet type that play uses, so the purchase has
        // to carry through to Values.
        Assert.Equal((int)f.Character(7).charFireTypeEnum, Values.PLAYER_BULLET_INDEX);
        // The purchase is on disk, both halves in one file.
        var disk = File.ReadAllText(Path.Combine(dir.Path, "prefs.json"));
        // The test asks for no save, so the purchase has to write the file by itself.
        Assert.Contains("_0__7_", disk);

        // A second press, and a press without the gold, change nothing.
        f.Character(7).BuyWithCoin();
        // Character 9 is locked and sold for gold, so the empty balance is what refuses this one.
        // The press on 7 is refused because it is owned already.
        f.Character(9).BuyWithCoin();
        Assert.Equal(0, MarketManager.userCoinCount);
        Assert.Equal("_0__7_", MarketManager.UnlockedCharacterIDs);
        Assert.Equal(LockState.locked, f.Character(9).lockState);
    }

    [Fact]
    public void A_mission_character_is_never_offered_for_gold()
    {
        using var dir = new TempDir();
        // The balance starts at 5, below the price of character 7, so that the next earning is the
        // one that crosses it.
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(), () => MarketManager.userCoinCount = 5);
        var mission = f.Character(5);
        Assert.Equal("Mission 3", mission.costTxt!.Content);
        Assert.Equal(mission.notUnlockableCostColor, mission.costTxt.Color);

        // 10 gold makes character 7 affordable and lights the badge; 500 more adds nothing for the mission one.
        f.Market.earnCoin(5);
        Assert.True(f.Marker.Active);
        // The badge is put out by hand, so that the later check sees only what the second earning
        // does to it.
        f.Marker.Active = false;
        f.Character(7).BuyWithCoin();
        // The purchase took the balance from 10 to 0, so it is now 200.
        f.Market.earnCoin(200);
        Assert.False(f.Marker.Active);
        Assert.Equal(mission.notUnlockableCostColor, mission.costTxt.Color);
        // Pressing buy with gold in hand shows that the unlock type blocks the sale, not a lack of
        // money.
        mission.BuyWithCoin();
        Assert.Equal(LockState.locked, mission.lockState);
    }

    [Fact]
    public void A_passed_mission_unlocks_every_mission_character_up_to_it_without_selecting()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());

        // Character 5 asks for mission 3, so passing 8 also has to catch up on missions below it,
        // not just an exact match.
        f.Market.MissionPassed(8);

        Assert.Equal(LockState.unLocked, f.Character(5).lockState);
        Assert.Equal(LockState.unLocked, f.Character(6).lockState);
        Assert.Equal(LockState.locked, f.Character(8).lockState);
        // Both ids are stored in one call, in rising order after the default token.
        Assert.Equal("_0__5__6_", MarketManager.UnlockedCharacterIDs);
        Assert.Same(f.Character(0), f.Market.selectedCharacter);
        // Take(1) lets this pass for one or more matching lines, so it fails only when nothing was
        // logged.
        Assert.Single(f.Launch.Lines("character unlocked mission id: 8").Take(1));
    }

    [Fact]
    public void With_special_mode_off_locked_mission_characters_are_hidden_and_the_grid_shrinks()
    {
        using var dir = new TempDir();
        // A copy of the standard ten is padded to 18, so the mission added next gets id 18 and the
        // last character id 19.
        var characters = new List<(UnlockType, int)>(MarketFixture.Standard());
        while (characters.Count < 18) characters.Add((UnlockType.withCoin, 100));
        // 20 characters, two of them missions beyond the three in the standard list... one of those won already.
        characters.Add((UnlockType.withMission, 25));
        characters.Add((UnlockType.withCoin, 100));
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(characters),
            () => MarketManager.UnlockedCharacterIDs = "_0__5_");
        // The switch is turned off after the market is built, so the grid keeps its old layout
        // until checkNimboState runs.
        NimboController.SpecialModeActive = false;

        f.Market.checkNimboState();

        // Characters 6, 8 and 18 are locked missions: 17 of 20 stay, ceil(17 / 3) x 440 + 300.
        Assert.Equal(6 * 440 + 300, f.Market.karakterMaskGridImage!.Rect.SizeDelta.Y);
        Assert.False(f.Character(6).isCellActive);
        // Character 5 is a mission character too, but the stored list has it unlocked, and an
        // owned item stays visible.
        Assert.True(f.Character(5).isCellActive);
        // The six are character 0, the four always-unlocked ones and 5. The hidden cells leave the
        // total as well.
        Assert.Equal("6/17", f.Market.progressTextForChar!.Content);
        // Eighteen cells fill six rows of three exactly, so the height is the same as for 17. A
        // rounding that added a row to full ones would fail here.
        Assert.Equal(2940, MarketManager.gridHeight(18));
    }

    [Theory]
    [InlineData(7, 0, "stored character 7 is not unlocked")]     // locked: falls back to the first unlocked character, not the fifth
    [InlineData(99, 0, "stored character 99 is not unlocked")]   // past the list
    [InlineData(3, 3, null)]                                      // always unlocked: kept
    public void A_stored_selection_that_is_not_unlocked_falls_back_to_the_first_unlocked_character(int stored, int selected, string? warning)
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(), () => MarketManager.lastSelectedCharacterID = stored);
        Assert.Equal(selected, f.Market.selectedCharacter!.id);
        // The fallback replaces the remembered id as well, so the bad selection is not met again
        // at the next read.
        Assert.Equal(selected, MarketManager.lastSelectedCharacterID);
        // A null warning means that the log is not checked for that row.
        if (warning is not null) Assert.NotEmpty(f.Launch.Lines(warning));
    }

    [Fact]
    public void A_catalogue_without_a_fifth_character_still_selects_one()
    {
        using var dir = new TempDir();
        var two = new[] { (UnlockType.withCoin, 0), (UnlockType.withCoin, 5) };
        // The ids are 0 and 1, so the stored 4 is past the end and a fallback to a fixed later
        // position would be too.
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(two), () => MarketManager.lastSelectedCharacterID = 4);
        Assert.Equal(0, f.Market.selectedCharacter!.id);
    }

    [Theory]
    [InlineData(12, "_0_", 0)]
    [InlineData(2, "_0_", 0)]       // not unlocked
    [InlineData(2, "_0__2_", 2)]
    public void A_stored_road_that_is_missing_or_locked_falls_back_to_road_zero(int stored, string unlocked, int selected)
    {
        // Road 2 appears twice in the rows with the same stored id. Only the token "_2_" in the
        // unlock list decides whether it is kept.
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(), () =>
        {
            MarketManager.lastSelectedRoadID = stored;
            MarketManager.UnlockedRoadIDs = unlocked;
        });
        Assert.Equal(selected, f.Market.selectedRoad!.id);
        // Comparing references proves that the material comes from the chosen road itself and not
        // from an equal copy.
        Assert.Same(f.Road(selected).roadMaterial, f.Market.getLastSelectedRoadMaterial());
    }

    [Fact]
    public void Chest_picks_only_locked_gold_items_and_unlocks_them_without_selecting()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());
        // The pick may differ from call to call, so it is repeated. Mission characters 5, 6 and 8
        // are locked too and must not turn up.
        for (int i = 0; i < 20; i++) Assert.Contains(f.Market.GetCharacterIDForChest(), new[] { 7, 9 });

        f.Market.OpenCharacterID(7);
        f.Market.OpenCharacterID(9);
        // With 7 and 9 open no candidate is left, and -1 is the answer a caller has to handle
        // before using the id.
        Assert.Equal(-1, f.Market.GetCharacterIDForChest());
        Assert.Equal(LockState.unLocked, f.Character(9).lockState);
        Assert.Same(f.Character(0), f.Market.selectedCharacter);
        Assert.Null(f.Market.GetCharacterAvatarIcon(99));
    }

    [Fact]
    public void The_default_character_fever_texture_is_one_of_the_two_rainbows_drawn_each_time()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());
        f.Market.rainbowTexture2 = new Halka.Platform.Texture2D(1, 1, "r2");
        f.Market.rainbowTexture3 = new Halka.Platform.Texture2D(1, 1, "r3");
        // Forty draws make a miss unlikely: at even odds, one of the two names would be absent
        // about once in 2^39 runs. Drawing once and keeping the result would leave a single name
        // in the set.
        var seen = Enumerable.Range(0, 40).Select(_ => f.Market.getLastSelectedCharTexture()!.Name).ToHashSet();
        Assert.Equal(new HashSet<string> { "r2", "r3" }, seen);
    }

    [Fact]
    public void Portraits_are_rendered_from_the_models_one_a_frame()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());
        // Thirty frames leave room for ten characters and four roads at one picture a frame.
        f.Launch.Tick(30);
        Assert.True(f.Parts.portraits.finished);
        var picture = f.Character(0).avatar!.Texture!;
        int opaque = 0;
        // Pixels more than half opaque are counted as figure. For a 64 by 64 picture the accepted
        // count would run from 512 to 3072, which rules out both an empty frame and a filled one.
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y).A > 0.5f) opaque++;
        // The figure fills a good part of its frame and leaves the corners clear.
        Assert.InRange(opaque, picture.Width * picture.Height / 8, picture.Width * picture.Height * 3 / 4);
        Assert.Equal(0f, picture.GetPixel(0, 0).A);
        Assert.NotNull(f.Road(1).avatar);
        // The icon lookup must hand out the rendered picture itself, not a second one.
        Assert.Same(f.Character(0).avatar, f.Market.GetCharacterAvatarIcon(0));
    }
}
