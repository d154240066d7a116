using System.Text;

namespace Hookline.Platform.Tests;

/// <summary>The settings store: values, durability across restarts, crashes, corrupt files and unwritable folders.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-settings-" + Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static HeadlessHost NewHost(string? folder)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }), new PlatformBackends { DataFolder = folder, Seed = 1 });
        host.Start("Test");
        return host;
    }

    private static int ErrorCount(HeadlessHost host)
    {
        int n = 0;
        foreach (var (level, _) in host.Log.Lines)
            if (level == LogLevel.Error) n++;
        return n;
    }

    private static string LastError(HeadlessHost host)
    {
        var lines = host.Log.Lines;
        for (int i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Level == LogLevel.Error) return lines[i].Line;
        return "";
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "CertificateName", "Zoë O'Brien-Łukasz" },
        { "名前", "山田 太郎 🏗️" },
        { "quotes \"and\" \\slashes\\", "line one\nline two\t\u0001" },
        { "", "empty key" },
        { "blank", "   " },
        { "emptyText", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsRoundTripExactlyThroughARestart(string key, string text)
    {
        var first = NewHost(_folder);
        Settings.SetString(key, text);
        first.Step();

        var second = NewHost(_folder);
        Assert.True(Settings.HasKey(key));
        Assert.Equal(text, Settings.GetString(key, "default"));
        Assert.Equal(0, ErrorCount(second));
    }

    [Fact]
    public void HalfASurrogatePairReadsBackTheSameBeforeAndAfterARestart()
    {
        var first = NewHost(_folder);
        Settings.SetString("name\uD83C", "cut \uD83C");
        string before = Settings.GetString("name\uD83C");
        first.Step();

        NewHost(_folder);
        Assert.Equal("cut \uFFFD", before);
        Assert.Equal(before, Settings.GetString("name\uD83C"));
        Assert.True(Settings.HasKey("name\uFFFD"));
    }

    [Fact]
    public void IntegersDeletesAndKindChangesSurviveARestart()
    {
        var first = NewHost(_folder);
        Settings.SetInt("IBeamLoad", 1);
        Settings.SetInt("min", int.MinValue);
        Settings.SetInt("max", int.MaxValue);
        Settings.SetInt("SoundMuted", 0);
        Settings.SetString("gone", "x");
        Settings.SetInt("kind", 5);
        first.Step();
        Settings.DeleteKey("gone");
        Settings.SetString("kind", "now a text");
        first.Step();

        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal(int.MinValue, Settings.GetInt("min"));
        Assert.Equal(int.MaxValue, Settings.GetInt("max"));
        Assert.True(Settings.HasKey("SoundMuted"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Equal("now a text", Settings.GetString("kind"));
        Assert.Equal(0, Settings.GetInt("kind"));
    }

    [Fact]
    public void GettersFallBackToDefaultsForAbsentKeysAndOtherKinds()
    {
        NewHost(null);
        Assert.Equal(0, Settings.GetInt("missing"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.Equal("", Settings.GetString("missing"));
        Assert.Equal("dflt", Settings.GetString("missing", "dflt"));

        Settings.SetString("text", "abc");
        Settings.SetInt("number", 3);
        Assert.Equal(9, Settings.GetInt("text", 9));
        Assert.Equal("dflt", Settings.GetString("number", "dflt"));

        Settings.DeleteAll();
        Assert.False(Settings.HasKey("text"));
        Assert.False(Settings.HasKey("number"));
        Assert.Throws<ArgumentNullException>(() => Settings.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Settings.SetString("k", null!));
    }

    [Fact]
    public void AWriteIsOnDiskByTheEndOfItsFrameAndSaveWritesAtOnce()
    {
        var host = NewHost(_folder);
        Settings.SetInt("early", 1);
        Assert.False(File.Exists(SettingsPath));
        host.Step();
        Assert.Contains("\"early\"", File.ReadAllText(SettingsPath));

        Settings.SetInt("now", 2);
        Settings.Save();
        Assert.Contains("\"now\"", File.ReadAllText(SettingsPath));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void AFrameThatThrowsStillWritesItsSettings()
    {
        var host = new HeadlessHost(scenes => scenes
            .Add("Test", _ => { })
            .Add("Broken", _ => throw new InvalidOperationException("scene builder broke")), new PlatformBackends { DataFolder = _folder });
        host.Start("Test");
        Settings.SetInt("HVACLoad", 1);
        SceneManager.LoadScene("Broken");

        Assert.Throws<InvalidOperationException>(() => host.Step());

        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("HVACLoad"));
    }

    [Fact]
    public void NoFolderKeepsEverythingInMemorySilently()
    {
        var host = NewHost(null);
        Settings.SetString("CertificateName", "Ann");
        host.Step(3);
        Settings.Save();
        Assert.Equal("Ann", Settings.GetString("CertificateName"));
        Assert.Null(host.Host.Settings.FilePath);
        Assert.Equal(0, ErrorCount(host));
    }

    [Theory]
    [InlineData("{\"IBeamLoad\": 2, \"CertificateName\": \"Newer\"}")]
    [InlineData("{\"IBeamLoad\": 2, \"Certif")]
    [InlineData("")]
    public void ACrashMidWriteLeavesTheOldFileLoadable(string leftoverTemp)
    {
        var first = NewHost(_folder);
        Settings.SetInt("IBeamLoad", 1);
        Settings.SetString("CertificateName", "Old");
        first.Step();
        // The process died after writing (part of) the temp file but before the rename.
        File.WriteAllText(SettingsPath + ".tmp", leftoverTemp);

        var second = NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal("Old", Settings.GetString("CertificateName"));
        Assert.Equal(0, ErrorCount(second));

        Settings.SetInt("HVACLoad", 1);
        second.Step();
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("HVACLoad"));
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"IBeamLoad\": 1.5}")]
    [InlineData("{\"IBeamLoad\": true}")]
    [InlineData("{\"IBeamLoad\": 1")]
    public void ACorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsPath, content);

        var host = NewHost(_folder);

        Assert.False(Settings.HasKey("IBeamLoad"));
        Assert.Equal(0, host.Host.Settings.Count);
        var aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(1, ErrorCount(host));
        var line = LastError(host);
        Assert.Contains(SettingsPath, line);
        Assert.Contains(aside, line);

        // The fresh store writes a sound file again and leaves the moved file alone.
        Settings.SetInt("RebarLoad", 1);
        host.Step();
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("RebarLoad"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // A folder below a plain file can never be created, whoever runs the test.
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "x");
        var host = NewHost(Path.Combine(blocker, "data"));

        for (int i = 0; i < 5; i++)
        {
            Settings.SetInt("count", i);
            host.Step();
        }
        Settings.Save();

        Assert.Equal(4, Settings.GetInt("count"));
        Assert.Equal(1, ErrorCount(host));
        Assert.Contains(Path.Combine(blocker, "data", SettingsStore.FileName), LastError(host));
    }

    [Fact]
    public void TheFileIsPlainUtf8Json()
    {
        var host = NewHost(_folder);
        Settings.SetString("CertificateName", "Zoë");
        Settings.SetInt("skipIntro", 1);
        host.Step();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        Assert.Equal("Zoë", doc.RootElement.GetProperty("CertificateName").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("skipIntro").GetInt32());
        Assert.Contains("Zoë", Encoding.UTF8.GetString(File.ReadAllBytes(SettingsPath)));
    }
}
