/*
 * Renders the sound bank once in SoundBankFixture and checks the clips as sample arrays. xUnit
 * hands that one fixture to each test case, so the tests must only read it. Samples scales a clip
 * to floats around zero, and the theories put limits on those values directly or through two
 * measuring helpers: SeamFaults for the join of a loop, HighShare for harsh treble. The names that
 * drive the theories come from SoundBank itself, so a new sound is picked up without editing them.
 */
using System.Reflection;
using Mistorb.Content.Audio;
using Mistorb.Engine.Audio;
using Mistorb.Game.Audio;

namespace Mistorb.Content.Tests.Audio;

/// <summary>The bank is rendered once for all the checks.</summary>
public sealed class SoundBankFixture
{
    public IReadOnlyDictionary<string, AudioClip> Clips { get; } = SoundBank.Build();
}

public sealed class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// Divides 16-bit samples so that 32767 becomes exactly 1; -32768 lands just beyond -1.
    /// </summary>
    private const float FullScale = short.MaxValue;

    public static TheoryData<string> Names => [.. SoundBank.Names];

    public static TheoryData<string> Loops => [.. SoundBank.Loops];

    /// <summary>
    /// Whatever is not listed as a loop counts as a one-off, so a new name must begin and end in
    /// silence unless it joins Loops.
    /// </summary>
    public static TheoryData<string> OneOffs => [.. SoundBank.Names.Where(n => !SoundBank.Loops.Contains(n))];

    private float[] Samples(string name) => [.. bank.Clips[name].Samples.Select(s => s / FullScale)];

    [Fact]
    public void Every_sound_name_has_a_clip_and_there_is_no_clip_without_a_name()
    {
        // Reflection picks out the constants only (IsLiteral), so a constant added without a
        // recipe fails here.
        string[] names = [.. typeof(SoundName).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];
        // Sorting both sides makes the order of the dictionary irrelevant.
        Assert.Equal(names.Order(StringComparer.Ordinal), bank.Clips.Keys.Order(StringComparer.Ordinal));
        Assert.All(bank.Clips, kv => Assert.Equal(kv.Key, kv.Value.Name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_clearly_audible_and_never_clipped(string name)
    {
        AudioClip clip = bank.Clips[name];
        // The later measurements rest on this format: HighShare has 44100 built in, and the
        // samples are read as one channel.
        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        float[] x = Samples(name);
        float peak = x.Max(MathF.Abs);
        // A steady sine peaking at 0.3 has an RMS of about 0.21, so the floor of 0.02 leaves room
        // for short hits with long quiet tails.
        double rms = Math.Sqrt(x.Average(v => (double)v * v));
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(rms > 0.02, $"{name}: RMS {rms:0.0000} is close to silence");
        Assert.DoesNotContain(x, v => MathF.Abs(v) >= 0.999f);
    }

    [Theory]
    [InlineData(SoundName.uiClick, 0.03, 0.2)]
    [InlineData(SoundName.eatCoin, 0.2, 1.5)]
    [InlineData(SoundName.gameWin, 1, 3)]
    [InlineData(SoundName.gameLose, 1, 3.5)]
    [InlineData(SoundName.inwater, 0.4, 2)]
    [InlineData(SoundName.dieCollision, 0.2, 1.5)]
    [InlineData(SoundName.obstacle, 0.15, 1)]
    [InlineData(SoundName.ballcollision, 0.1, 0.8)]
    [InlineData(SoundName.updateBall, 0.5, 2.5)]
    [InlineData(SoundName.slidePath, 1, 4)]
    [InlineData(SoundName.slidePipe, 1, 4)]
    [InlineData(SoundName.BgMusic, 8, 16)]
    public void Durations_suit_what_the_clip_is_for(string name, double min, double max) =>
        Assert.InRange(bank.Clips[name].Length, min, max);

    [Theory]
    [MemberData(nameof(OneOffs))]
    public void One_off_sounds_begin_and_end_in_silence(string name)
    {
        float[] x = Samples(name);
        // 0.002 of full scale is about 65 steps of a 16-bit sample.
        Assert.True(MathF.Abs(x[0]) < 0.002f && MathF.Abs(x[^1]) < 0.002f, $"{name}: starts at {x[0]}, ends at {x[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_start_and_end_near_zero_and_join_as_smoothly_as_anywhere_inside(string name) =>
        Assert.Empty(SeamFaults(Samples(name)));

    [Fact]
    public void The_join_check_catches_a_loop_cut_in_the_middle_of_a_wave()
    {
        // 55 Hz over one second plus a third of a cycle: the end does not run into the start.
        float[] cut = [.. Enumerable.Range(0, 44100 + 267).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 55 * i / 44100f))];
        // The last sample is about 0.44 while neighbours inside the wave differ by at most 0.004,
        // so both the end check and the step check object.
        Assert.NotEmpty(SeamFaults(cut));
        // Exactly 55 cycles fit in 44100 samples, so here the last sample leads into the first.
        float[] whole = cut[..44100];
        Assert.Empty(SeamFaults(whole));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sounds_stay_soft_with_little_energy_above_6_kHz(string name)
    {
        // A square or saw wave at 440 Hz measures about 0.003 here; a sine nothing.
        double limit = name == SoundName.inwater ? 0.03 : 0.0025; // a splash is noise by nature
        double share = HighShare(Samples(name));
        Assert.True(share < limit, $"{name}: {share:0.0000} of its energy is above 6 kHz");
    }

    /// <summary>
    /// Builds one clip by itself and compares it with the copy from the full bank, so a recipe may
    /// depend neither on unseeded randomness nor on what was rendered before it.
    /// </summary>
    [Theory]
    [InlineData(SoundName.inwater)]
    [InlineData(SoundName.slidePath)]
    [InlineData(SoundName.gameWin)]
    public void Rendering_again_gives_the_same_samples(string name) =>
        Assert.Equal(bank.Clips[name].Samples, SoundBank.Build(name).Samples);

    [Fact]
    public void Asking_for_a_clip_there_is_no_recipe_for_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Build("kazoo"));
        Assert.Contains("\"kazoo\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>What is wrong with <paramref name="x"/> as a loop: its ends not near zero, or the step
    /// or the bend across the join larger than 99 % of those inside the clip.</summary>
    private static List<string> SeamFaults(float[] x)
    {
        int n = x.Length;
        // Wraps an index round the loop. The remainder of a negative number is negative in C#,
        // hence the added n: with n = 5, At(-1) gives ((-1) + 5) % 5 = 4, the last sample.
        float At(int i) => x[((i % n) + n) % n];
        var faults = new List<string>();
        if (MathF.Abs(x[0]) > 0.01f || MathF.Abs(x[^1]) > 0.01f)
        {
            faults.Add($"ends at {x[^1]:0.0000} and starts at {x[0]:0.0000}");
        }
        // One entry for each inner sample, which needs a clip of at least three samples.
        var steps = new float[n - 2];
        var bends = new float[n - 2];
        for (int i = 1; i < n - 1; i++)
        {
            steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
            // The second difference is zero on a straight line; 0, 0.1, 0.3 gives 0.1.
            bends[i - 1] = MathF.Abs(x[i + 1] - (2 * x[i]) + x[i - 1]);
        }
        Array.Sort(steps);
        Array.Sort(bends);
        // A percentile rather than the maximum, so a few sharp clicks inside the clip do not
        // excuse a rough join. With 44098 steps the index is 43656, leaving 441 above it.
        float stepLimit = steps[(int)(0.99 * (steps.Length - 1))];
        float bendLimit = bends[(int)(0.99 * (bends.Length - 1))];
        float step = MathF.Abs(At(0) - At(-1));
        // Two bends straddle the join, one centred on the first sample and one on the last; the
        // worse counts.
        float bend = MathF.Max(MathF.Abs(At(1) - (2 * At(0)) + At(-1)), MathF.Abs(At(0) - (2 * At(-1)) + At(-2)));
        if (step > stepLimit)
        {
            faults.Add($"the join steps {step:0.0000} (99 % of steps are within {stepLimit:0.0000})");
        }
        if (bend > bendLimit)
        {
            faults.Add($"the slope changes by {bend:0.0000} at the join (99 % within {bendLimit:0.0000})");
        }
        return faults;
    }

    /// <summary>Share of the energy left after two one-pole high-passes at 6 kHz.</summary>
    private static double HighShare(float[] x)
    {
        // The smoothing factor of a one-pole low-pass, about 0.575 at this rate.
        double a = 1 - Math.Exp(-2 * Math.PI * 6000 / 44100.0);
        double lp1 = 0, lp2 = 0, all = 0, high = 0;
        foreach (float v in x)
        {
            // Each stage tracks the low part and subtracts it, and the second filters what the
            // first let through. A first sample of 1 leaves 0.425, then 0.181.
            lp1 += a * (v - lp1);
            double h1 = v - lp1;
            lp2 += a * (h1 - lp2);
            double h2 = h1 - lp2;
            all += v * (double)v;
            high += h2 * h2;
        }
        // A silent clip gives 0 / 0, which is NaN and fails the caller's comparison.
        return high / all;
    }
}
