/*
 * Runs the whole game with small loading and main screens in its resources and watches when the
 * preload procedure hands over to the menu procedure. The tests step frames and set the two
 * conditions by hand: isOpen on the procedure for the bundles, and isOver on the loading screen. A
 * separate class starts the game with the loading screen removed, where the preload stays current.
 */
using Mistorb.Engine;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.Game;
using Mistorb.Game.UI;

namespace Mistorb.Game.Tests.Framework.Procedures;

/// <summary>The preload waits for both the loading screen and the bundles, in either order.</summary>
public sealed class PreloadTests : IDisposable
{
    /// <summary>
    /// The root carries the controller whose isOver flag the tests set; the slider below it has its
    /// two images.
    /// </summary>
    private const string LoadingScreen = """
        {
          "name": "UI_Loading",
          "components": [ { "type": "UI_Loading_Ctrl" } ],
          "children": [ { "name": "Slider", "children": [
            { "name": "SliderBar", "components": [ { "type": "Image" } ] },
            { "name": "Image", "components": [ { "type": "Image" } ] } ] } ]
        }
        """;

    private const string MainScreen = """
        { "name": "UI_Main", "components": [ { "type": "UI_ctrl" } ] }
        """;

    private readonly StartedGame _game = new(addResources: root =>
    {
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Loading.prefab", LoadingScreen);
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Main.prefab", MainScreen);
    });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, because the procedure exists once a game has started and belongs to
    /// that game.
    /// </summary>
    private static Procedure_PreLoad Preload => ProcedureManager.Instance.GetProcedure<Procedure_PreLoad>()!;

    [Fact]
    public void Entering_shows_the_loading_screen_and_readies_the_bundles()
    {
        // One frame is enough to leave the launch procedure and enter the preload.
        _game.Step();
        Assert.IsType<Procedure_PreLoad>(ProcedureManager.Instance.CurrentProcedure);
        Assert.NotNull(Preload._loadingUi);
        Assert.Same(Preload._loadingUi, UIMgr.Instance.uiDic["UI_Loading"]);
        Assert.Equal("Canvas", Preload._loadingUi!.Owner.Parent!.Name);
        Assert.True(Preload.isOpen);   // local bundles are ready at once
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_waits_for_both_the_screen_and_the_bundles(bool screenFirst)
    {
        _game.Step(2);
        // Local bundles have already set this flag, so it is cleared to act out bundles that are
        // still pending.
        Preload.isOpen = false;
        // With true just the bundles are missing; with false the screen is unfinished as well.
        // Neither case may advance.
        if (screenFirst)
        {
            Preload._loadingUi!.isOver = true;
        }
        _game.Step(5);
        Assert.IsType<Procedure_PreLoad>(ProcedureManager.Instance.CurrentProcedure);
        Assert.NotNull(Preload.curProcedureOwner);

        Preload.isOpen = true;
        Preload._loadingUi!.isOver = true;
        // With both flags set, a single frame completes the handover: menu entered, main screen
        // shown and loading screen gone.
        _game.Step();

        Assert.IsType<Procedure_Meun>(ProcedureManager.Instance.CurrentProcedure);
        Assert.True(UIMgr.Instance.uiDic.ContainsKey("UI_Main"));
        Assert.False(UIMgr.Instance.uiDic.ContainsKey("UI_Loading"));
        GameRootCtrl root = Preload._rootCtrl!;
        Assert.Equal("GameRoot", root.Owner.Name);
        Assert.NotNull(root.Owner.Find("LevelRoot"));   // the shipped level root template
        Assert.DoesNotContain(_game.Game.LogSink.Lines, l => l.Level == LogLevel.Error);
    }
}

public sealed class PreloadWithoutScreensTests
{
    [Fact]
    public void Without_a_loading_screen_the_preload_never_completes()
    {
        // Takes away the loading prefab, so no screen object exists whose isOver could turn true.
        using var bare = new StartedGame(addResources: root => StartedGame.RemoveResource(root, StartedGame.ShippedLoadingScreen));
        bare.Step(30);
        Assert.IsType<Procedure_PreLoad>(ProcedureManager.Instance.CurrentProcedure);
        Assert.Null(ProcedureManager.Instance.GetProcedure<Procedure_PreLoad>()!._loadingUi);
    }
}
