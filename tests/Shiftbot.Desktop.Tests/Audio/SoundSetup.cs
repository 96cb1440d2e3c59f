using System.Runtime.InteropServices;

namespace Shiftbot.Desktop.Tests.Audio;

/// <summary>
/// Points the sound libraries of this process at a device of the test's choosing for as long as it is
/// held: ALSA reads its configuration from <c>ALSA_CONFIG_PATH</c>, and PulseAudio (tried first) is
/// sent to a server that is not there. The variables are set in the native environment, where those
/// libraries read them (the runtime's own copy does not reach them), and put back afterwards.
/// </summary>
internal sealed partial class SoundSetup : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shiftbot-sound-" + Guid.NewGuid().ToString("N"));
    private readonly (string Name, string? Value)[] _saved;

    private SoundSetup(string alsaConfig)
    {
        Directory.CreateDirectory(_folder);
        string config = Path.Combine(_folder, "alsa.conf");
        File.WriteAllText(config, alsaConfig);
        _saved = new[] { Save("ALSA_CONFIG_PATH"), Save("PULSE_SERVER") };
        Set("ALSA_CONFIG_PATH", config);
        Set("PULSE_SERVER", "unix:" + Path.Combine(_folder, "no-server"));
    }

    /// <summary>No sound card at all, as on a build server.</summary>
    public static SoundSetup NoDevice() => new("# no devices\n");

    /// <summary>ALSA's null device: it takes every sample and plays nothing, as fast as it is fed.</summary>
    public static SoundSetup NullDevice()
    {
        Assert.True(File.Exists(AlsaConfig), "the sound tests play on ALSA's null device: they need ALSA (apt-get install libasound2)");
        return new("<" + AlsaConfig + ">\npcm.!default {\n    type null\n}\n");
    }

    private const string AlsaConfig = "/usr/share/alsa/alsa.conf";

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
        {
            if (value is null) UnsetEnv(name);
            else Set(name, value);
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (string, string?) Save(string name) => (name, Marshal.PtrToStringUTF8(GetEnv(name)));

    private static void Set(string name, string value)
    {
        if (SetEnv(name, value, 1) != 0) throw new InvalidOperationException("setenv " + name + " failed");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
