using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;

namespace Beamfold.EndToEnd.Tests;

/// <summary>A window test that also needs ALSA (to record the game's sound); skipped where either is missing.</summary>
public sealed class AlsaWindowTheoryAttribute : TheoryAttribute
{
    public AlsaWindowTheoryAttribute()
    {
        if (DisplayServer.SkipReason() is { } reason) Skip = reason;
        else if (!StartVolumeTests.HasAlsa()) Skip = "no ALSA here (libasound.so.2 and mkfifo are needed to record the game's sound)";
    }
}

/// <summary>
/// The stored volumes and the mute hold from the first sample the game plays. The real executable's sound is
/// recorded through an ALSA file sink: a configuration whose default device is a file plugin over the null
/// device, writing WAV into a pipe this test reads (the null device does not keep real time, so the pipe's
/// reader paces it and nothing lands on disk).
/// </summary>
public sealed class StartVolumeTests : WindowTestFixture
{
    internal static bool HasAlsa()
    {
        if (!OperatingSystem.IsLinux() || DisplayServer.FindOnPath("mkfifo") is null) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    [AlsaWindowTheory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(false, -12f)]
    public void The_stored_volumes_and_mute_hold_from_the_first_sample(bool muted, float musicDb)
    {
        var slot = Path.Combine(DefaultRun.SaveDir, "0");
        Directory.CreateDirectory(slot);
        File.WriteAllText(Path.Combine(slot, "player.dat"), string.Create(CultureInfo.InvariantCulture,
            $"{{\"muted\":{(muted ? "true" : "false")},\"volumeMaster\":0,\"volumeMusic\":{musicDb},\"volumeSfx\":0,\"levelData\":[]}}"));

        var (peak, samples) = Record(80);
        double dbfs = 20 * Math.Log10(Math.Max(peak, 1e-12));
        Assert.True(samples > 48000, $"only {samples} samples were recorded");
        if (muted)
        {
            Assert.True(dbfs < -80, $"a muted start reached {dbfs:0.0} dBFS");
            return;
        }
        // The music loop peaks near −14 dBFS at full volume; each stored decibel below shows one for one.
        double expected = -14 + musicDb;
        Assert.InRange(dbfs, expected - 3, expected + 3);
    }

    // Runs the game on the main menu for a number of frames; returns the peak |sample| (1 is full scale) and the sample count.
    private (double Peak, long Samples) Record(int frames)
    {
        var pipe = DefaultRun.PathOf("sound.wav");
        using (var mk = Process.Start("mkfifo", [pipe])) mk.WaitForExit();
        var config = DefaultRun.PathOf("asound.conf");
        // Through plug to 16-bit samples: the null device takes any format, and the file plugin's WAV header
        // names only integer ones.
        File.WriteAllText(config,
            "pcm.!default {\n  type plug\n  slave { pcm \"record\"; format S16_LE }\n}\n"
            + "pcm.record {\n  type file\n  slave.pcm \"null\"\n  file \"" + pipe + "\"\n  format \"wav\"\n}\npcm.null { type null }\n");
        var reader = Task.Run(() => Analyse(pipe));
        var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config };
        var result = DefaultRun.Run(Display, env, "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(result.ExitCode == 0, result.AllOutput);
        Assert.DoesNotContain("no sound device", result.AllOutput, StringComparison.Ordinal);
        Assert.True(reader.Wait(TimeSpan.FromSeconds(30)), "the sound stream did not end with the game");
        return reader.Result;
    }

    private static (double Peak, long Samples) Analyse(string pipe)
    {
        using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var header = new byte[44];
        stream.ReadExactly(header);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(header, 0, 4));
        int format = BinaryPrimitives.ReadInt16LittleEndian(header.AsSpan(20));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(header.AsSpan(34));
        Assert.True(format == 1 && bits == 16, $"unexpected WAV format {format}/{bits}");
        const int size = 2;
        var buffer = new byte[1 << 20];
        int carry = 0;
        double peak = 0;
        long samples = 0;
        while (true)
        {
            int n = stream.Read(buffer, carry, buffer.Length - carry);
            if (n == 0) break;
            int total = carry + n, whole = total - total % size;
            for (int i = 0; i < whole; i += size)
            {
                double v = BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)) / 32768.0;
                peak = Math.Max(peak, Math.Abs(v));
            }
            samples += whole / size;
            carry = total - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
        }
        return (peak, samples);
    }
}
