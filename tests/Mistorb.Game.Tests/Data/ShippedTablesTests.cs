/*
 * Checks the content of the shipped CSV tables and not the parser: prices, unlock flags, segment
 * counts and localised picture keys. GameConfigDataBase reads text through the static TextSource
 * and keeps parsed tables in dataDic, and Common holds lists taken from them. The constructor
 * points the source at the copied Resources folder and clears both caches; Dispose puts the old
 * source back and clears them again. That state is static, so the class belongs to a test
 * collection, whose classes do not run in parallel with each other.
 */
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

/// <summary>The tables the game ships, read from the resources copied next to the tests.</summary>
[Collection(ConfigTablesCollection.Name)]
public class ShippedTablesTests : IDisposable
{
    /// <summary>
    /// The source found at construction, possibly null, kept so that Dispose can restore it.
    /// </summary>
    private readonly Func<string, string?>? _previousSource;

    public ShippedTablesTests()
    {
        _previousSource = GameConfigDataBase.TextSource;
        // Tables parsed from an earlier source would otherwise be returned from the cache and the
        // CSV files never read.
        GameConfigDataBase.dataDic.Clear();
        // Common keeps its own table lists, so it has to be rebuilt as well.
        Common.ResetInstance();
        GameConfigDataBase.TextSource = path =>
        {
            // The path arrives without an extension: "Excels/balls" becomes
            // Resources/Excels/balls.csv under the test output folder. A missing file gives null
            // and not an exception.
            var file = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".csv");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        };
    }

    public void Dispose()
    {
        // The source goes back before the caches are emptied, so the next lookup loads from the
        // restored source.
        GameConfigDataBase.TextSource = _previousSource;
        GameConfigDataBase.dataDic.Clear();
        Common.ResetInstance();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Balls_offer_one_free_skin_and_more_than_five_coin_skins_at_rising_prices()
    {
        var balls = GameConfigDataBase.GetConfigDatas<balls>();

        // A range and not an exact number, so skins can be added or removed without touching the
        // test. The lower bound of 8 leaves at least seven for sale after the free one.
        Assert.InRange(balls.Count, 8, 20);
        Assert.True(balls[0].is_unlock);
        Assert.Equal(0, balls[0].unlock_price);
        // Names must be unique: a duplicate makes the distinct count smaller than the row count.
        Assert.Equal(balls.Count, balls.Select(b => b.name).Distinct().Count());
        Assert.All(balls, b => Assert.StartsWith("Ball_", b.name, StringComparison.Ordinal));
        var forSale = balls.Skip(1).ToList();
        Assert.All(forSale, b => Assert.False(b.is_unlock));
        Assert.All(forSale, b => Assert.Equal(1, b.unlock_type));
        // Compares neighbours from the second skin for sale onwards. Equal prices fail too, and
        // the message names the first skin that breaks the order.
        for (var i = 1; i < forSale.Count; i++)
        {
            Assert.True(forSale[i].unlock_price > forSale[i - 1].unlock_price, "prices must rise at " + forSale[i].name);
        }
    }

    [Fact]
    public void Skies_cover_dawn_noon_sunset_and_night_with_the_first_free()
    {
        var skies = GameConfigDataBase.GetConfigDatas<skys>();

        // Only the first four rows are fixed, in this order; further skies may follow.
        Assert.Equal(["Sky_Dawn", "Sky_Noon", "Sky_Sunset", "Sky_Night"], skies.Select(s => s.name).Take(4));
        Assert.True(skies[0].is_unlock);
        Assert.All(skies.Skip(1), s => Assert.False(s.is_unlock));
    }

    [Fact]
    public void Prize_wheel_has_six_to_eight_segments()
    {
        var segments = GameConfigDataBase.GetConfigDatas<Turntable>();

        Assert.InRange(segments.Count, 6, 8);
        Assert.All(segments, s => Assert.False(string.IsNullOrEmpty(s.name)));
        // At least one segment must pay out a positive amount with awardType 1; the other segments
        // are free to differ.
        Assert.Contains(segments, s => s.awardType == 1 && s.awardNum > 0);
    }

    /// <summary>
    /// Each row is a key looked up in LanguageConfig, so a key renamed in the table must be renamed
    /// here too. Case matters to the text as written: "Tips" and "tips" both occur.
    /// </summary>
    [Theory]
    [InlineData("Loading/Slider/Image")]
    [InlineData("Main_Root_CurLevel")]
    [InlineData("Main_skin_Tips")]
    [InlineData("Main_Root_Tips")]
    [InlineData("Game/Root_CurLevel")]
    [InlineData("Pause/Bg/Image")]
    [InlineData("Pause/Btn_returnMain/Tips")]
    [InlineData("Set/SettingTips")]
    [InlineData("Set/Text_Music")]
    [InlineData("Set/Text_Sound")]
    [InlineData("Set/Text_Haptic")]
    [InlineData("GameWin/Root_Tips/Image")]
    [InlineData("GameWin/Btn_VideoGet/Image")]
    [InlineData("GameWin/Btn_Close/Image")]
    [InlineData("GameLose/Root_Tips/Image")]
    [InlineData("GameLose/Btn_VideoGet/Image")]
    [InlineData("GameLose/Btn_Close/Image")]
    [InlineData("AddCoin/Image")]
    [InlineData("AddCoin/Btn_videoGet/Tips")]
    [InlineData("Shop/Btn_return/tips")]
    [InlineData("Shop/Btn_select/Image")]
    [InlineData("Shop/Btn_coinGet/tips")]
    [InlineData("Shop/Root_GetTips/NoGetTips")]
    [InlineData("Shop/Root_GetTips/YesGetTips")]
    [InlineData("Tips/eatKey")]
    [InlineData("Tips/eatCoin")]
    [InlineData("Tips/eatResetBall")]
    [InlineData("Tips/shop_yesGet")]
    [InlineData("Tips/shop_noGet")]
    public void Every_localised_image_key_of_the_screens_has_a_picture_per_language(string key)
    {
        var row = GameConfigDataBase.GetConfigData<LanguageConfig>(key);

        Assert.False(string.IsNullOrEmpty(row.ChineseSimplified));
        Assert.False(string.IsNullOrEmpty(row.ChineseTraditional));
        Assert.False(string.IsNullOrEmpty(row.English));
    }

    [Fact]
    public void Common_holds_the_ball_and_sky_tables_once_created()
    {
        // The first access after the reset in the constructor, so this instance takes its lists
        // from the CSV source set there.
        var common = Common.Instance;

        Assert.Equal(GameConfigDataBase.GetConfigDatas<balls>().Select(b => b.name), common.bollConfig.Select(b => b.name));
        Assert.Equal(GameConfigDataBase.GetConfigDatas<skys>().Select(s => s.name), common.skyConfig.Select(s => s.name));
        // A second access returns the same object and does not build another.
        Assert.Same(common, Common.Instance);
    }
}
