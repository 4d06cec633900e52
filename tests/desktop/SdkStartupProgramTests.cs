/*
 * Launches the program as a separate process and reads the SDK's log lines from standard error, to
 * check start-up order, consent, the app-open advert path and how bad settings are refused.
 * KivLines reduces the error stream to the SDK's lines, which the tests compare by text and
 * position. State passes between launches only through the data directory, so a test prepares
 * files there beforehand or runs the program twice on the same one. Command-line errors are the
 * exception and are tested by calling the parser directly.
 */
namespace Halka.Tests.Desktop;

/// <summary>The program starts the SDK beside the game and says so on standard error in the SDK's own line format.</summary>
public class SdkStartupProgramTests
{
    /// <summary>
    /// Keeps the order of the lines and cuts off whatever precedes the first bracket, so "x
    /// [INFO]Kiv/Init: &lt;--" becomes "[INFO]Kiv/Init: &lt;--" and can be compared exactly.
    /// </summary>
    private static string[] KivLines(string stderr) => stderr.Split('\n')
        .Select(l => l.TrimEnd('\r'))
        .Where(l => l.Contains("]Kiv/", StringComparison.Ordinal))
        .Select(l => l[l.IndexOf('[')..])
        .ToArray();

    [Fact]
    public void A_headless_run_logs_the_start_up_in_order_and_no_identifier_in_clear()
    {
        var dir = Directory.CreateTempSubdirectory("halka-sdk-start-");
        try
        {
            // A returning player: the answer is stored, so the chain runs to its end.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), """{"cons": {"int": 1}}""");
            var r = DesktopProgram.Run(["--headless", "--frames", "600", "--seed", "2", "--data-dir", dir.FullName]);
            Assert.True(r.ExitCode == 0, r.Stderr);

            string[] expected =
            [
                "[INFO]Kiv/Awake: Initializing Kiv SDK v6.0.0",
                "[INFO]Kiv/GameConfigFetched: <--",
                "[INFO]Kiv/OnBeforeAdsInit: <--",
                "[INFO]Kiv/OnGDPRFlowComplete: <-- NeedsConsent: True",
                "[INFO]Kiv/InitAds: <--",
                "[INFO]Kiv/OnSdkInitComplete: <--",
                "[INFO]Kiv/Init: <--",
            ];
            // Other SDK lines may come in between, as they are filtered out. An expected line that
            // is missing, repeated or out of order still fails the comparison.
            var lines = KivLines(r.Stderr);
            Assert.Equal(expected, lines.Where(l => expected.Contains(l)).ToArray());
            // Kiv.Init comes from the game's own start, after its loading panel.
            Assert.True(Array.IndexOf(lines, "[INFO]Kiv/Init: <--") > Array.IndexOf(lines, "[INFO]Kiv/OnSdkInitComplete: <--"));

            foreach (var file in new[] { "install-id", "advertising-id" })
            {
                string path = Path.Combine(dir.FullName, file);
                // A run need not create both identifier files; only those present are looked for
                // in the output.
                if (!File.Exists(path)) continue;
                string id = File.ReadAllText(path).Trim();
                // Both streams are searched, since an identifier printed to either would be in
                // clear.
                Assert.DoesNotContain(id, r.Stderr + r.Stdout);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no data directory is left behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_first_launch_waits_at_the_consent_question()
    {
        var dir = Directory.CreateTempSubdirectory("halka-sdk-first-");
        try
        {
            // Nothing here answers the question: the directory holds no stored choice, and neither
            // --consent nor --autoplay is passed. Start-up must therefore get as far as
            // OnBeforeAdsInit and stop short of OnGDPRFlowComplete, even after 300 frames.
            var r = DesktopProgram.Run(["--headless", "--frames", "300", "--data-dir", dir.FullName, "--network", "offline"]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var lines = KivLines(r.Stderr);
            Assert.Contains("[INFO]Kiv/OnBeforeAdsInit: <--", lines);
            Assert.DoesNotContain(lines, l => l.Contains("OnGDPRFlowComplete"));
            Assert.Contains("[INFO]Kiv/CheckInternetConnection: Checking internet connection...", lines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_player_who_accepts_is_not_asked_again_on_the_next_launch()
    {
        var dir = Directory.CreateTempSubdirectory("halka-sdk-relaunch-");
        try
        {
            // The bot answers the question as a player would, then plays.
            var first = DesktopProgram.Run(["--headless", "--autoplay", "--frames", "400", "--seed", "3", "--data-dir", dir.FullName]);
            Assert.True(first.ExitCode == 0, first.Stderr);
            // False means that no answer was stored at launch; the flow completes later in the
            // same run, once the bot has accepted.
            Assert.Contains("GDPR answer was received: False.", first.Stderr);
            Assert.Contains("[INFO]Kiv/OnGDPRFlowComplete: <-- NeedsConsent: True", KivLines(first.Stderr));
            // Carriage returns are removed so that the multi-line text matches whichever line
            // ending the file uses.
            Assert.Contains("\"cons\": {\n    \"int\": 1\n  }", File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")).Replace("\r", ""));

            // Same directory but no bot, so only the stored answer can complete the consent flow,
            // and 30 frames must be enough for it.
            var second = DesktopProgram.Run(["--headless", "--frames", "30", "--data-dir", dir.FullName]);
            Assert.Contains("GDPR answer was received: True.", second.Stderr);
            // Index 3 makes the consent line the fourth SDK line of the run; if it is absent,
            // IndexOf gives -1 and the check fails as well.
            var lines = KivLines(second.Stderr);
            // Confirmed inside the configuration raise: the line comes before the game's own start.
            Assert.True(Array.IndexOf(lines, "[INFO]Kiv/OnGDPRFlowComplete: <-- NeedsConsent: True") == 3, string.Join("\n", lines));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_developer_background_trip_takes_the_app_open_path()
    {
        var dir = Directory.CreateTempSubdirectory("halka-sdk-away-");
        try
        {
            // The app is away for 45, longer than the configured wait of 20, so the return
            // qualifies for an app-open advert. The trip begins after frame 400 and the run ends
            // at 460, which leaves frames for the return to be handled.
            string rc = Path.Combine(dir.FullName, "rc.json");
            File.WriteAllText(rc, """{"parameters": {"enable_app_open_ads": 1, "app_open_ads_background_wait": 20}}""");
            // The trip waits for an interstitial to have loaded (about 3 s after the start), as the path asks for one.
            var r = DesktopProgram.Run(["--headless", "--dev", "--consent", "yes", "--away", "45", "--away-after", "400", "--frames", "460",
                "--remote-config", rc, "--data-dir", Path.Combine(dir.FullName, "d")]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var lines = KivLines(r.Stderr);
            Assert.Contains("[INFO]Kiv/TryShowAOAdsAfterBecomingActive: 45 was spent in background, so let me show you something", lines);
            // One return from the background must lead to exactly one attempt.
            Assert.Single(lines, l => l.Contains("Trying to show AO Ad"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The second case has a well-formed value and is refused only because --dev is absent; the
    /// other two are refused for the value itself.
    /// </summary>
    [Theory]
    [InlineData("--consent", "maybe", "--consent: expected yes or no")]
    [InlineData("--away-after", "10", "--away-after is a developer tool; use it with --dev")]
    [InlineData("--network", "5g", "--network: expected offline, carrier or wifi")]
    public void Bad_sdk_options_are_named(string option, string value, string message)
    {
        var e = Assert.Throws<Halka.Desktop.CommandLineException>(() => Halka.Desktop.CommandLine.Parse([option, value]));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_bad_device_profile_stops_the_program_with_its_field_named()
    {
        var dir = Directory.CreateTempSubdirectory("halka-sdk-profile-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "device-profile.json"), """{"dpi": -1}""");
            var r = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", dir.FullName]);
            // A bad profile has its own exit code, 3, and the message gives the file, the field,
            // the accepted range and the value found.
            Assert.Equal(3, r.ExitCode);
            Assert.Contains("device-profile.json: dpi: expected a number of dots per inch from 0 to 10000, got -1", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
