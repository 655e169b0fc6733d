using System.Runtime.InteropServices;
using System.Text;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Audio;

/// <summary>
/// The device backend against ALSA configurations written for the test: one with no device at all,
/// and one whose default device is ALSA's null sink (it takes samples and discards them, so sounds
/// really load and play without a sound card). The configuration is picked through the environment of
/// the native side, which is why the variable is set through the C library, not through .NET's copy.
/// </summary>
[Collection("Game")]
public sealed class RaylibAudioBackendTests : IDisposable
{
    private const string AlsaConfigVariable = "ALSA_CONFIG_PATH";

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
        {
            NativeEnvironment.Unset(AlsaConfigVariable);
        }
        _folder.Dispose();
    }

    private void UseAlsaConfig(string text)
    {
        string file = _folder.Write("asound.conf", text);
        NativeEnvironment.Set(AlsaConfigVariable, file);
    }

    [Fact]
    public void Without_a_sound_device_the_game_plays_silently_after_one_log_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the missing device is staged through ALSA
        }
        UseAlsaConfig("# no devices at all\n");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using IAudioBackend backend = RaylibAudioBackend.Open();

            // A desktop with a sound server answers through it instead of ALSA; then there is sound.
            if (backend is SilentAudioBackend)
            {
                (LogLevel level, string message) = Assert.Single(log.Lines);
                Assert.Equal(LogLevel.Warning, level);
                Assert.Contains("without sound", message, StringComparison.Ordinal);
            }
            else
            {
                Assert.True(backend.IsAudible);
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void On_a_device_clips_are_uploaded_once_play_as_voices_and_are_released_on_dispose()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        UseAlsaConfig("pcm.!default { type null }\n");
        using var game = new HeadlessGame();
        IAudioBackend opened = RaylibAudioBackend.Open();
        var backend = Assert.IsType<RaylibAudioBackend>(opened);
        AudioSystem audio = game.Host.Audio;
        audio.UseBackend(backend);

        // Long clips: the null device drains faster than real time, and the test must not race it.
        var clip = new AudioClip("hum", new short[8000 * 60], 1, 8000);
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
        var effect = new SceneObject("effect").AddComponent<AudioSource>();
        effect.Clip = clip;
        effect.Play();
        game.Step();

        Assert.Equal(2, backend.VoiceCount);
        Assert.True(backend.IsSounding(music));
        Assert.True(backend.IsSounding(effect)); // the same clip on two sources at once
        Assert.NotNull(clip.BackendHandle);

        effect.PlayOneShot(clip, 0.5f);
        effect.Volume = 0.2f;
        game.Step();
        Assert.Equal(3, backend.VoiceCount);

        effect.Stop();
        game.Step();
        Assert.Equal(1, backend.VoiceCount);
        Assert.False(backend.IsSounding(effect));

        audio.UseBackend(new SilentAudioBackend()); // disposes the device backend
        Assert.Null(clip.BackendHandle);
        Assert.Throws<ObjectDisposedException>(() => backend.Play(music, clip, false, false, 1f, 0f));
    }
}

/// <summary>The C library's own environment, which native code reads (.NET keeps a copy of its own).</summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value) =>
        Assert.Equal(0, setenv(Encoding.UTF8.GetBytes(name + "\0"), Encoding.UTF8.GetBytes(value + "\0"), 1));

    public static void Unset(string name) => Assert.Equal(0, unsetenv(Encoding.UTF8.GetBytes(name + "\0")));

    // Null-terminated UTF-8 passed as bytes: the C side takes exactly what it is given.
    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int unsetenv(byte[] name);
}
