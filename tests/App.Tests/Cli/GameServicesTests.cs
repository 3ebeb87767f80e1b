/*
 * Checks how the service settings file in a data folder is loaded and which platform services a
 * command-line run gets. Each file test makes its own folder, leaves it empty or puts a settings
 * file or a link in it, calls ServiceSettingsFile.Load, then compares the settings, the log lines
 * and what is on disk. The last two tests use no folder: one installs the services into an empty
 * host, the other only parses arguments.
 */
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Analytics;
using Platform.Services.Mediation.Desktop;
using Platform.Services.Network;
using Threadlock.Cli;
using Threadlock.Session;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

public class GameServicesTests
{
    private static string TempDir()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // folders. Nothing here removes the folder, so each caller deletes it in a finally block.
        var dir = Path.Combine(Path.GetTempPath(), "threadlock-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_first_start_writes_the_settings_and_remote_defaults_with_the_placeholders_and_long_intervals()
    {
        var dir = TempDir();
        try
        {
            var log = new Log(null, echoToConsole: false);
            var settings = ServiceSettingsFile.Load(dir, log);

            // DesktopAds is copied from the loaded settings, so it drops out of the comparison and
            // the rest has to equal a newly made ServiceSettings.
            Assert.Equal(new ServiceSettings() with { DesktopAds = settings.DesktopAds }, settings);
            Assert.Contains("\"sdkKey\": \"" + AdPlaceholders.SdkKey + "\"", File.ReadAllText(Path.Combine(dir, ServiceSettings.FileName)));
            // The first load wrote the file, so this second one reads it back. The log is checked
            // after both, which shows that the file just written is accepted without complaint.
            Assert.Equal(settings, ServiceSettingsFile.Load(dir, log) with { DesktopAds = settings.DesktopAds });
            Assert.Empty(log.Lines);
            // The constants are only held to a minimum here, while the next two checks look for
            // the numbers as they stand in the JSON text. An interval raised to 120 in both places
            // would pass this line and fail below.
            Assert.True(RemoteConfigDefaults.MinAdsInterval >= 90 && RemoteConfigDefaults.ForcedAdsInterval >= 180);
            Assert.Contains("\"Min_Ads_Interval\": 90", RemoteConfigDefaults.Json);
            Assert.Contains("\"Forced_Ads_Interval\": 180", RemoteConfigDefaults.Json);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The cases are a number out of range, a wrong scheme, an empty text, a wrong type, an unknown
    /// field and JSON that breaks off. The last has no field to name, so it expects only the file
    /// name.
    /// </summary>
    [Theory]
    [InlineData("""{"desktopAds": {"rewarded": {"fillRate": 2}}}""", "desktopAds.rewarded.fillRate: expected 0 to 1")]
    [InlineData("""{"remoteConfigUrl": "file:///etc/passwd"}""", "remoteConfigUrl: expected an http or https address")]
    [InlineData("""{"sdkKey": ""}""", "sdkKey: expected a text of 1 to 200 characters")]
    [InlineData("""{"sdkKey": 5}""", "field '$.sdkKey'")]
    [InlineData("""{"unknown": 1}""", "unknown")]
    [InlineData("""{"sdkKey": "a" """, "services.json")]
    public void A_bad_settings_file_is_reported_with_its_field_and_the_defaults_run_instead(string content, string reason)
    {
        var dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), content);
            var log = new Log(null, echoToConsole: false);

            var settings = ServiceSettingsFile.Load(dir, log);

            // The JSON that breaks off gives the key "a" before it ends, so finding the
            // placeholder here shows that values read ahead of an error are not kept.
            Assert.Equal(AdPlaceholders.SdkKey, settings.SdkKey);
            var line = Assert.Single(log.Lines);
            Assert.Contains(ServiceSettings.FileName, line.Message);
            Assert.Contains(reason, line.Message);
            // A missing file is written with defaults, but a faulty one must stay as it was, or
            // the user would lose the text that needs mending.
            Assert.Equal(content, File.ReadAllText(Path.Combine(dir, ServiceSettings.FileName)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_settings_file_linked_to_a_device_is_refused_with_one_line_and_the_defaults_run()
    {
        var dir = TempDir();
        try
        {
            var path = Path.Combine(dir, ServiceSettings.FileName);
            // Reading /dev/zero never reaches an end, so a loader that simply read the link would
            // not return. The test gets its answer only when the kind of file is looked at first.
            File.CreateSymbolicLink(path, "/dev/zero");
            var log = new Log(null, echoToConsole: false);

            var settings = ServiceSettingsFile.Load(dir, log);

            Assert.Equal(new ServiceSettings() with { DesktopAds = settings.DesktopAds }, settings);
            Assert.Equal($"{path}: cannot be read or written ({path}: a device, not a regular file); using the default service settings.",
                Assert.Single(log.Lines).Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_remote_config_address_past_its_length_cap_is_refused()
    {
        var dir = TempDir();
        try
        {
            // The prefix is 20 characters long, so with the cap of 2048 the address has 2068: too
            // long, but otherwise well formed.
            var address = "https://example.com/" + new string('a', ServiceSettings.MaxAddressLength);
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), $$"""{"remoteConfigUrl": "{{address}}"}""");
            var log = new Log(null, echoToConsole: false);

            var settings = ServiceSettingsFile.Load(dir, log);

            Assert.Equal("", settings.RemoteConfigUrl);
            var line = Assert.Single(log.Lines).Message;
            Assert.Contains("remoteConfigUrl: expected an address of at most 2048 characters", line);
            // The address alone is over 2000 characters, so a line this short cannot be repeating
            // it in the log.
            Assert.True(line.Length < 400);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, NetworkReachability.NotReachable)]
    public void A_command_line_run_gets_the_desktop_services_and_offline_means_not_reachable(bool offline, NetworkReachability fixedState)
    {
        using var session = GameSession.InMemory();
        using var host = GameHost.Empty(setup: GameServices.Install(session, new LaunchOptions(null, Offline: offline), seed: 1));
        var services = host.Engine.Services();

        Assert.IsType<DesktopMediation>(services.Mediation);
        Assert.IsType<RecordingAnalytics>(services.Analytics);
        // Only the offline state is fixed. Online, the answer depends on the machine running the
        // test, so the type is checked and the expected state in the first row is never compared.
        if (offline) Assert.Equal(fixedState, services.Reachability.Reachability);
        else Assert.IsType<OsReachability>(services.Reachability);
    }

    [Theory]
    [InlineData("--offline", true)]
    [InlineData("", false)]
    [InlineData("screenshot --scene Loading --out x.png --offline", true)]
    public void The_offline_option_is_read_by_every_command(string args, bool offline)
    {
        // RemoveEmptyEntries turns the empty case into no arguments at all rather than one empty
        // argument.
        var result = GameCommands.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Empty(result.Errors);
        // The parsed command's own options are searched before the root's, so the option is found
        // whether it is declared on the subcommand or on the root.
        var option = result.CommandResult.Command.Options.Concat(result.RootCommandResult.Command.Options).First(o => o.Name == "--offline");
        Assert.Equal(offline, result.GetValue((System.CommandLine.Option<bool>)option));
    }
}
