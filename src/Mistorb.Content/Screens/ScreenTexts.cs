using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Screens;

/// <summary>How a localised picture is drawn from its text.</summary>
internal enum TextLook
{
    /// <summary>A title on the orange ribbon or over the scene.</summary>
    Title,

    /// <summary>A label on a green button.</summary>
    Green,

    /// <summary>A label on an orange (video) button.</summary>
    Orange,

    /// <summary>A label on a purple (video) button.</summary>
    Purple,

    /// <summary>A label on a blue button.</summary>
    Blue,

    /// <summary>A dark line on a white panel.</summary>
    Row,

    /// <summary>A small white caption with a dark rim, over the scene or a badge.</summary>
    Caption,

    /// <summary>A heading over the scene, white with a blue rim.</summary>
    Heading,

    /// <summary>A short message on a dark pill that floats up and fades.</summary>
    Tip,

    /// <summary>The menu's skin button: a ball on a white tile with the caption under it.</summary>
    SkinTile,
}

/// <summary>One localisation key: its picture's look and its text in English, Simplified and
/// Traditional Chinese.</summary>
internal sealed record ScreenText(string Key, TextLook Look, string English, string Simplified, string Traditional);

/// <summary>
/// Every word the screens show. Each key's value in the "LanguageConfig" table is the path of a
/// picture under "UGUI/UI_Images/Language/{language}/", drawn from the text with the shipped font.
/// </summary>
internal static class ScreenTexts
{
    public static readonly string[] Languages = ["ChineseSimplified", "ChineseTraditional", "English"];

    public static IReadOnlyList<ScreenText> All { get; } =
    [
        new("Loading/Slider/Image", TextLook.Caption, "Loading…", "加载中…", "載入中…"),
        new("Loading/Tagline", TextLook.Caption, "Roll to the boat!", "滚向小船吧！", "滾向小船吧！"),
        new("Main_Root_CurLevel", TextLook.Heading, "LEVEL", "关卡", "關卡"),
        new("Main_skin_Tips", TextLook.SkinTile, "Skins", "皮肤", "皮膚"),
        new("Main_Root_Tips", TextLook.Tip, "Drag to roll the ball", "拖动屏幕让小球滚起来", "拖動螢幕讓小球滾起來"),
        new("Main_Btn_Start", TextLook.Green, "PLAY", "开始游戏", "開始遊戲"),
        new("Main_lottery_Tips", TextLook.Caption, "Spin", "转盘", "轉盤"),
        new("Game/Root_CurLevel", TextLook.Caption, "LEVEL", "关卡", "關卡"),
        new("Pause/Bg/Image", TextLook.Title, "Paused", "暂停", "暫停"),
        new("Pause/Btn_returnMain/Tips", TextLook.Blue, "Home", "返回首页", "返回首頁"),
        new("Pause/Btn_close/Tips", TextLook.Green, "Resume", "继续游戏", "繼續遊戲"),
        new("Set/SettingTips", TextLook.Title, "Settings", "设置", "設定"),
        new("Set/Text_Music", TextLook.Row, "Music", "音乐", "音樂"),
        new("Set/Text_Sound", TextLook.Row, "Sound", "音效", "音效"),
        new("Set/Text_Haptic", TextLook.Row, "Vibration", "震动", "震動"),
        new("GameWin/Root_Tips/Image", TextLook.Title, "Level complete!", "过关啦！", "過關啦！"),
        new("GameWin/Btn_VideoGet/Image", TextLook.Orange, "Double reward", "双倍领取", "雙倍領取"),
        new("GameWin/Btn_Close/Image", TextLook.Green, "Claim", "直接领取", "直接領取"),
        new("GameLose/Root_Tips/Image", TextLook.Title, "Out of lives", "挑战失败", "挑戰失敗"),
        new("GameLose/Btn_VideoGet/Image", TextLook.Purple, "Revive", "复活继续", "復活繼續"),
        new("GameLose/Btn_Close/Image", TextLook.Blue, "Home", "返回首页", "返回首頁"),
        new("AddCoin/Image", TextLook.Title, "Free coins", "免费金币", "免費金幣"),
        new("AddCoin/Btn_videoGet/Tips", TextLook.Orange, "Watch & get", "看视频领取", "看影片領取"),
        new("Shop/Title", TextLook.Title, "Ball skins", "小球皮肤", "小球皮膚"),
        new("Shop/Btn_return/tips", TextLook.Blue, "Back", "返回", "返回"),
        new("Shop/Btn_select/Image", TextLook.Green, "Use", "使用", "使用"),
        new("Shop/Btn_coinGet/tips", TextLook.Orange, "Buy", "购买", "購買"),
        new("Shop/InUse", TextLook.Caption, "In use", "使用中", "使用中"),
        new("Shop/Root_GetTips/NoGetTips", TextLook.Tip, "Not enough coins", "金币不足", "金幣不足"),
        new("Shop/Root_GetTips/YesGetTips", TextLook.Tip, "Unlocked!", "解锁成功！", "解鎖成功！"),
        new("Tips/eatKey", TextLook.Tip, "Key +1", "钥匙 +1", "鑰匙 +1"),
        new("Tips/eatCoin", TextLook.Tip, "Coins +10", "金币 +10", "金幣 +10"),
        new("Tips/eatResetBall", TextLook.Tip, "Extra life +1", "复活次数 +1", "復活次數 +1"),
        new("Tips/shop_yesGet", TextLook.Tip, "Purchased!", "购买成功！", "購買成功！"),
        new("Tips/shop_noGet", TextLook.Tip, "Not enough coins", "金币不足", "金幣不足"),
        new("Turntable/Title", TextLook.Title, "Lucky wheel", "幸运转盘", "幸運轉盤"),
        new("Turntable/Btn_spin", TextLook.Green, "Free spin", "免费抽奖", "免費抽獎"),
        new("Turntable/Btn_video", TextLook.Orange, "Spin again", "再转一次", "再轉一次"),
        new("Turntable/Tips_Tomorrow", TextLook.Row, "Next free spin tomorrow", "明天再来免费抽奖", "明天再來免費抽獎"),
        new("Turntable/Tips_Sky", TextLook.Tip, "New sky unlocked!", "解锁新天空！", "解鎖新天空！"),
        new("SkinTrial/Title", TextLook.Title, "Try a new skin!", "试用新皮肤", "試用新皮膚"),
        new("SkinTrial/Tips", TextLook.Row, "Free for the next level", "下一关免费使用", "下一關免費使用"),
        new("SkinTrial/Btn_video", TextLook.Orange, "Try it", "立即试用", "立即試用"),
        new("SkinTrial/Btn_close", TextLook.Row, "No, thanks", "不用了", "不用了"),
        new("TestLevel/Title", TextLook.Row, "Jump to level", "跳到关卡", "跳到關卡"),
        new("TestLevel/sureBtn", TextLook.Green, "Go", "确定", "確定"),
    ];

    /// <summary>The picture path (under "UGUI/UI_Images/") of a key in one language.</summary>
    public static string PicturePath(string language, string key) => "Language/" + language + "/" + key;

    public static string Text(ScreenText t, string language) => language switch
    {
        "ChineseSimplified" => t.Simplified,
        "ChineseTraditional" => t.Traditional,
        _ => t.English,
    };

    /// <summary>The "LanguageConfig" table: the key and, per language, the picture path.</summary>
    public static string LanguageTable()
    {
        var csv = new System.Text.StringBuilder();
        csv.Append("key,Unspecified,ChineseSimplified,ChineseTraditional,English\n");
        csv.Append("string: screen/element,string: unused,string: image path under UGUI/UI_Images/,string: image path,string: image path\n");
        foreach (ScreenText t in All)
        {
            csv.Append(t.Key).Append(',');
            foreach (string language in Languages)
            {
                csv.Append(',').Append(PicturePath(language, t.Key));
            }
            csv.Append('\n');
        }
        return csv.ToString();
    }

    public static Raster Draw(ScreenText t, string language)
    {
        string text = Text(t, language);
        return t.Look switch
        {
            TextLook.Title => TextRaster.Render(text, new TextStyle(88f, Color.White, Palette.Darker(Palette.OrangeEdge, 0.3f), 8f, 7f, Palette.Lighter(Palette.Gold, 0.55f))),
            TextLook.Green => TextRaster.Render(text, TextStyle.Label(68f, Palette.GreenEdge)),
            TextLook.Orange => TextRaster.Render(text, TextStyle.Label(62f, Palette.OrangeEdge)),
            TextLook.Purple => TextRaster.Render(text, TextStyle.Label(62f, Palette.PurpleEdge)),
            TextLook.Blue => TextRaster.Render(text, TextStyle.Label(62f, Palette.BlueEdge)),
            TextLook.Row => TextRaster.Render(text, TextStyle.Dark(56f)),
            TextLook.Caption => TextRaster.Render(text, TextStyle.Label(46f, Palette.Ink)),
            TextLook.Heading => TextRaster.Render(text, TextStyle.Label(64f, Palette.BlueEdge)),
            TextLook.Tip => Pill(TextRaster.Render(text, TextStyle.Label(58f, Palette.Ink))),
            TextLook.SkinTile => SkinTile(TextRaster.Render(text, TextStyle.Label(44f, Palette.PurpleEdge))),
            _ => throw new ArgumentOutOfRangeException(nameof(t)),
        };
    }

    private static Raster Pill(Raster text)
    {
        var r = new Raster(text.Width + 90, text.Height + 40);
        var centre = new System.Numerics.Vector2(r.Width * 0.5f, r.Height * 0.5f);
        var size = new System.Numerics.Vector2(r.Width - 8, r.Height - 8);
        r.Fill(Sdf.RoundRect(centre, size, size.Y * 0.5f), new Color(0.1f, 0.13f, 0.25f, 0.72f));
        r.Draw(text, 45, 20);
        return r;
    }

    private static Raster SkinTile(Raster caption)
    {
        var r = new Raster(200, 220);
        var c = new System.Numerics.Vector2(100, 100);
        r.Fill(Sdf.RoundRect(c + new System.Numerics.Vector2(0, 10), new System.Numerics.Vector2(180, 180), 44f), Palette.PurpleEdge);
        r.Fill(Sdf.RoundRect(c, new System.Numerics.Vector2(180, 180), 44f), Palette.Purple);
        r.Draw(ScreenIcons.Ball(Models.BallModels.Skins[6], 124), 38, 14);
        r.Draw(caption, (r.Width - caption.Width) / 2, 218 - caption.Height);
        return r;
    }
}
