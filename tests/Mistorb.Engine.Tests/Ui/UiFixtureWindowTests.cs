using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tests.Rendering;
using Xunit.Abstractions;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>
/// The screens pass in a real window: the UI fixture (panels, English and Chinese text, controls)
/// checks its own picture — the shipped font loaded without a fallback, the colours where its
/// widgets stand, ink inside the Chinese title — and fails its run when any check fails.
/// </summary>
public sealed class UiFixtureWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _out = new();

    public void Dispose() => _out.Dispose();

    [WindowFact]
    public async Task The_ui_fixture_draws_its_panel_with_crisp_latin_and_chinese_text()
    {
        string shot = Path.Combine(_out.Path, "ui.png");

        (int code, string stdout, string stderr) = await RenderFixtureProcess.RunFixtureAsync("Mistorb.UiFixture", "--out", shot);

        output.WriteLine(stdout);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Texture2D picture = Texture2D.FromPng("ui", File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
    }
}
