/*
 * Checks where AdSettings finds the app key: the environment variable first, then the settings
 * file in a folder, then the built-in test key. Each test gets its own temporary folder, a cleared
 * variable and a log sink, and writes the file it needs before calling LoadAppKey. A key that is
 * named but unusable comes back empty or null, which turns ads off, while a file that can't be
 * read at all gives the test key and a warning.
 */
namespace Homeward.Engine.Tests.Services;

public sealed class AdSettingsTests : IDisposable
{
    private const string FileKey = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private const string EnvKey = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-adsettings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the value before it is
    /// cleared there.
    /// </summary>
    private readonly string? _savedEnvironment = Environment.GetEnvironmentVariable(AdSettings.EnvironmentVariable);
    private readonly MemoryLogSink _log = new();

    public AdSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, null);
        Log.AddSink(_log);
    }

    /// <summary>
    /// The log sinks and the environment belong to the whole process, so both are put back for the
    /// tests that follow.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, _savedEnvironment);
        Directory.Delete(_dir, true);
    }

    private void WriteSettings(string text) => File.WriteAllText(Path.Combine(_dir, AdSettings.SettingsFileName), text);

    [Fact]
    public void The_shipped_default_is_the_valid_test_mode_key()
    {
        Assert.Equal(AdSettings.TestModeAppKey, AdSettings.LoadAppKey(_dir));
        Assert.True(AdSettings.IsValidAppKey(AdSettings.TestModeAppKey));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_settings_file_supplies_the_key_and_the_environment_wins_over_it()
    {
        // With two dollar signs only double braces are filled in; the single ones are plain JSON.
        // The unknown "other" entry must be ignored without a warning.
        WriteSettings($$"""{ "adAppKey": "{{FileKey}}", "other": 1 }""");
        Assert.Equal(FileKey, AdSettings.LoadAppKey(_dir));
        Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, EnvKey);
        Assert.Equal(EnvKey, AdSettings.LoadAppKey(_dir));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("""{ "adAppKey": "" }""", "")]
    [InlineData("""{ "adAppKey": null }""", "")]
    [InlineData("""{ "other": "x" }""", AdSettings.TestModeAppKey)]
    public void A_key_named_empty_is_missing_while_an_unnamed_one_is_the_default(string settings, string expected)
    {
        WriteSettings(settings);
        // Naming the key, even as null, counts as a choice and gives an empty key; only a file
        // that doesn't mention it falls back to the test key.
        Assert.Equal(expected, AdSettings.LoadAppKey(_dir));
    }

    [Theory]
    [InlineData("""{ "adAppKey": "zzzz""", AdSettings.TestModeAppKey)] // cut short
    [InlineData("""["zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz"]""", AdSettings.TestModeAppKey)]
    [InlineData("""{ "adAppKey": 123 }""", null)]
    [InlineData("""{ "adAppKey": { "value": "zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz" } }""", null)]
    public void A_broken_settings_file_is_reported_without_its_content(string settings, string? expected)
    {
        WriteSettings(settings);
        // Broken JSON or a root that isn't an object gives the default, but a named key of the
        // wrong type gives null, so ads don't run on the test key by mistake.
        Assert.Equal(expected, AdSettings.LoadAppKey(_dir));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        // A letter no hexadecimal name has: the warning names the folder, whose random part may hold any hex run.
        Assert.DoesNotContain("zzzz", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x64, 0x41, 0x70, 0x70, 0x4B, 0x65, 0x79, 0x22, 0x3A, 0x22, 0x61, 0xFF, 0xC3, 0x28, 0x22, 0x7D })] // {"adAppKey":"a\xFF\xC3("}
    [InlineData(new byte[] { 0x7B, 0x22, 0xFF, 0x22, 0x3A, 0x31, 0x7D })] // an invalid key name
    [InlineData(new byte[] { 0xFE, 0xFF, 0x00, 0x7B })] // UTF-16
    public void A_settings_file_that_is_not_UTF8_is_a_warning(byte[] bytes)
    {
        // Written as raw bytes, because WriteSettings would encode any text as valid UTF-8.
        File.WriteAllBytes(Path.Combine(_dir, AdSettings.SettingsFileName), bytes);
        Assert.Equal(AdSettings.TestModeAppKey, AdSettings.LoadAppKey(_dir));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_oversized_settings_file_is_not_read()
    {
        // The JSON is valid and holds a good key, so only its size, over 70,000 characters, can
        // explain the default.
        WriteSettings($$"""{ "adAppKey": "{{FileKey}}", "pad": "{{new string(' ', 70_000)}}" }""");
        Assert.Equal(AdSettings.TestModeAppKey, AdSettings.LoadAppKey(_dir));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_empty_environment_variable_still_names_the_key_and_turns_ads_off()
    {
        WriteSettings($$"""{ "adAppKey": "{{FileKey}}" }""");
        Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, "");
        // On Linux an empty variable exists; Windows removes it, and the file is used.
        var key = AdSettings.LoadAppKey(_dir);
        Assert.True(key == "" || key == FileKey);
    }

    [Fact]
    public void Redaction_shows_nothing_of_the_key()
    {
        Assert.DoesNotContain("7e57", AdSettings.Redact(AdSettings.TestModeAppKey), StringComparison.Ordinal);
    }
}
