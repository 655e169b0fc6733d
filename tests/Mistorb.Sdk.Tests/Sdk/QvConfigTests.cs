/*
 * Checks how the SDK finds its configuration at start-up and how the QvUtils getters turn its
 * values into typed results. A test starts an SdkGame with a server object, a raw local file or an
 * Android setting, then reads the static QvUtils state and the log lines the game captured.
 * Expected lines are compared in full, so a changed wording or an extra log call shows up here.
 * The state is static, so the class sits in the "Game" collection, whose tests xUnit does not run
 * in parallel with one another.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine.Platform;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Sdk;

[Collection("Game")]
public sealed class QvConfigTests
{
    /// <summary>
    /// Mixes JSON kinds on purpose: a number under one key and the same kind of value as text under
    /// another, plus values that do not parse. It builds a new object per call because a JsonNode
    /// can have only one parent.
    /// </summary>
    private static JsonObject Server() => new()
    {
        ["b_json_true"] = true,
        ["b_text_false"] = "false",
        ["b_text_True"] = "True",
        ["b_garbage"] = "yes",
        ["i_number"] = 30,
        ["i_text"] = "-7",
        ["i_fraction"] = 1.5,
        ["f_number"] = 2.5,
        ["f_text"] = "0.25",
        ["s_text"] = "success",
        ["s_number"] = 12,
        ["a_list"] = new JsonArray(1, 2),
    };

    [Fact]
    public void Getters_read_each_type_from_its_text_and_log_the_value_or_the_absent_key()
    {
        using var sdk = new SdkGame(Server());
        // Start-up writes its own lines, and the exact list compared at the end must hold only
        // what the getters log.
        sdk.ClearLog();

        Assert.True(QvUtils.getConfigBooleanValue("b_json_true"));
        Assert.False(QvUtils.getConfigBooleanValue("b_text_false", true));
        Assert.True(QvUtils.getConfigBooleanValue("b_text_True"));
        // "yes" is no boolean, so the caller's default comes back; passing true tells that apart
        // from a plain false.
        Assert.True(QvUtils.getConfigBooleanValue("b_garbage", true));
        Assert.True(QvUtils.getConfigBooleanValue("b_absent", true));
        Assert.Equal(30, QvUtils.getConfigIntValue("i_number"));
        Assert.Equal(-7, QvUtils.getConfigIntValue("i_text"));
        // 1.5 does not read as an integer and is not rounded to 1 or 2: the getter falls back to
        // -1, its default when the caller passes none.
        Assert.Equal(-1, QvUtils.getConfigIntValue("i_fraction"));
        Assert.Equal(15, QvUtils.getConfigIntValue("i_absent", 15));
        Assert.Equal(2.5f, QvUtils.getConfigFloatValue("f_number"));
        Assert.Equal(0.25f, QvUtils.getConfigFloatValue("f_text"));
        Assert.Equal(0f, QvUtils.getConfigFloatValue("f_absent", 0f));
        Assert.Equal("success", QvUtils.getConfigStrValue("s_text"));
        Assert.Equal("12", QvUtils.getConfigStrValue("s_number"));
        Assert.Equal("all", QvUtils.getConfigStrValue("s_absent", "all"));
        Assert.Equal("[1,2]", QvUtils.getConfigJsonArryValue("a_list").ToJsonString());
        Assert.Equal("[]", QvUtils.getConfigJsonArryValue("a_absent").ToJsonString());
        Assert.True(QvUtils.checkConfigHashKey("s_text"));
        Assert.False(QvUtils.checkConfigHashKey("s_absent"));

        // The order follows the calls above. The keys b_garbage and i_fraction have no line, since
        // a present value that fails to parse yields the default silently, and neither do the two
        // checkConfigHashKey calls. An absent string key has a wording of its own that names the
        // default.
        Assert.Equal(
        [
            "服务器包含字段: b_json_true，返回值: True",
            "服务器包含字段: b_text_false，返回值: False",
            "服务器包含字段: b_text_True，返回值: True",
            "配置中没有b_absent参数！",
            "服务器包含字段: i_number，返回值: 30",
            "服务器包含字段: i_text，返回值: -7",
            "配置中没有i_absent参数！",
            "服务器包含字段: f_number，返回值: 2.5",
            "服务器包含字段: f_text，返回值: 0.25",
            "配置中没有f_absent参数！",
            "服务器包含字段: s_text，返回值: success",
            "服务器包含字段: s_number，返回值: 12",
            "服务器不包含字段: s_absent，返回本地默认值: all",
            "服务器包含字段: a_list，返回值: [1,2]",
            "配置中没有a_absent参数！",
        ], sdk.SdkLines());
    }

    [Fact]
    public void Closed_mode_getters_return_their_defaults_without_a_line()
    {
        // The same values are present as in the test above, so the defaults below come from openAd
        // being false and not from missing keys.
        using var sdk = new SdkGame(Server(), openAd: false);
        sdk.ClearLog();

        Assert.False(QvUtils.getConfigBooleanValue("b_json_true"));
        Assert.Equal(-1, QvUtils.getConfigIntValue("i_number"));
        Assert.Equal("x", QvUtils.getConfigStrValue("s_text", "x"));
        Assert.Equal("[]", QvUtils.getConfigJsonArryValue("a_list").ToJsonString());
        Assert.Empty(sdk.SdkLines());
    }

    [Theory]
    [InlineData("""{"test": {}}""")]
    [InlineData("""{"other": {}, "test": {}}""")]
    [InlineData("not json at all")]
    public void A_local_file_without_an_analytics_id_stops_the_sdk_before_server_init(string file)
    {
        using var sdk = new SdkGame(localConfig: file);
        sdk.StepSeconds(1f);

        Assert.Contains("[error] xq_app_id 未配置！组件不执行初始化！", sdk.Game.LogSink.Lines.Select(l => (l.Level == Mistorb.Engine.LogLevel.Error ? "[error] " : "") + l.Message));
        Assert.Contains("本地配置验证失败，请先检查本地配置！", sdk.SdkLines());
        Assert.False(QvUtils.commonIsInit);
        Assert.NotNull(QvUtils.adManager);
        Assert.Null(QvUtils._privacyPanel);
        sdk.ClearLog();
        // The manager exists even after the failed check, so game code may still call it; the call
        // logs its request, then the reason it goes no further.
        QvUtils.adManager!.showBannerAd(QvAdLocation.Home);
        Assert.Equal(["展示Banner广告 #location=1", "组件未初始化成功！"], sdk.SdkLines());
    }

    [Fact]
    public void The_local_file_names_the_analytics_id_and_its_test_object_is_the_server_configuration()
    {
        using var sdk = new SdkGame(new JsonObject { ["first_show_ad_time"] = 5 });

        Assert.Equal(SdkGame.AppId, QvUtils.config!.otherConfig.xq_app_id);
        Assert.NotNull(QvUtils.config.debugConfig);
        Assert.Equal(5, QvUtils.getConfigIntValue("first_show_ad_time"));
        // The object handed to SdkGame is logged as compact JSON, which ties the value read above
        // to the local file.
        Assert.Contains("本地配置文件：{\"first_show_ad_time\":5}", sdk.SdkLines());
    }

    [Fact]
    public void On_android_an_empty_native_configuration_leaves_the_sdk_without_server_init()
    {
        string empty = Path.Combine(Path.GetTempPath(), "mistorb-empty-" + Guid.NewGuid().ToString("N") + ".json");
        // The file must exist but hold no characters, so the case is an empty configuration and
        // not a missing file.
        File.WriteAllText(empty, "");
        try
        {
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the file it was pointed at.
            using var sdk = new SdkGame(platform: PlatformKind.Android,
                settings: new() { [SimulatedAndroidSdk.ConfigFileSetting] = empty });
            sdk.Step(3);

            Assert.Contains("获取到原生端服务器配置:", sdk.SdkLines());
            Assert.Contains("本地配置验证失败，请先检查本地配置！", sdk.SdkLines());
            Assert.False(QvUtils.commonIsInit);
        }
        finally
        {
            File.Delete(empty);
        }
    }

    [Fact]
    public void On_android_the_native_configuration_fills_the_android_record_and_server_init_follows_at_once()
    {
        using var sdk = new SdkGame(new JsonObject { ["is_more_game"] = true }, PlatformKind.Android);

        // No frame is stepped and no privacy panel is agreed to before this, so server init has to
        // finish during construction.
        Assert.True(QvUtils.commonIsInit);
        Assert.Equal("mistorb-android-test", QvUtils.config!.androidConfig!.appId);
        Assert.Equal("test-store", PlatUtils.native_channel);
        Assert.True(QvUtils.getConfigBooleanValue("is_more_game"));
    }
}
