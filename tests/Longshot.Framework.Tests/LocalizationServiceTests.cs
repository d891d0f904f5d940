/*
 * Exercises LocalizationService through raw string lookup, language detection, dictionary parsing
 * and loading from the assets folder. Tests of direct calls take a service from TestHost.With and
 * check return values. The two ReadData tests instead put an EventService and a
 * LocalizationService on one node, because a load reports its outcome as an event, and then step
 * the host until that event arrives or PollDeadline passes. Both of those create a uniquely named
 * temporary folder and delete it in a finally block.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Localization;
using Longshot.Tests.Shared;

namespace Longshot.Framework.Tests;

public class LocalizationServiceTests
{
    [Fact]
    public void MissingKeyShowsTheMarkedKey()
    {
        var texts = TestHost.With<LocalizationService>().Component;
        Assert.True(texts.AddRawString("Menu.Play", "Play"));
        // The second add of a key returns false and leaves the first value in place, so the lookup
        // below yields Play and not Again.
        Assert.False(texts.AddRawString("Menu.Play", "Again"));

        Assert.Equal("Play", texts.GetString("Menu.Play"));
        // A lookup that misses returns the key behind a marker instead of throwing, and it does
        // not add the key: HasRawString is still false afterwards.
        Assert.Equal("<NoKey>Menu.Quit", texts.GetString("Menu.Quit"));
        Assert.False(texts.HasRawString("Menu.Quit"));
    }

    /// <summary>
    /// Case does not matter (DE), and a region may follow a hyphen or an underscore (pt-BR, zh_TW).
    /// Chinese is simplified unless the region says otherwise. The code is not cut to its first two
    /// letters, so eng gives Unspecified and not English.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("es", Language.Spanish)]
    [InlineData("pt-BR", Language.Portuguese)]
    [InlineData("DE", Language.German)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh_TW", Language.ChineseTraditional)]
    [InlineData("xx", Language.Unspecified)]
    [InlineData("eng", Language.Unspecified)]
    [InlineData("", Language.Unspecified)]
    public void SystemLanguageComesFromTheTwoLetterCode(string code, Language expected)
    {
        var host = new GameHost();
        host.App.SystemLanguage = code;
        var texts = TestHost.With<LocalizationService>(host).Component;

        Assert.Equal(expected, texts.SystemLanguage);
    }

    [Fact]
    public void CodesRoundTripAndValuesAreDistinct()
    {
        var values = Enum.GetValues<Language>();
        // GetValues returns an entry for each name, so two names sharing a number would make the
        // distinct count smaller than the length.
        Assert.Equal(values.Length, values.Select(v => (int)v).Distinct().Count());
        // Pins the numbers themselves, so reordering the enum in a way that moves English off 14
        // fails here.
        Assert.Equal((0, 14), ((int)Language.Unspecified, (int)Language.English));
        foreach (var language in values)
        {
            // ChineseTraditional cannot be told from ChineseSimplified by a bare zh, which reads
            // back as the simplified form, and Unspecified is no language to encode. Neither takes
            // part in the round trip.
            if (language is not (Language.Unspecified or Language.ChineseTraditional))
            {
                Assert.Equal(language, LanguageCodes.FromCode(LanguageCodes.ToCode(language)));
            }
        }
    }

    [Fact]
    public void DefaultParserReadsKeyTabTextLinesAndStopsAtADuplicate()
    {
        using var log = new LogCapture();
        var texts = TestHost.With<LocalizationService>().Component;
        // The comment line and the blank line are skipped. The data holds a backslash followed by
        // n, which the parser turns into a real line break.
        Assert.True(texts.ParseData("# comment\nMenu.Play\tPlay\n\nMenu.Help\tTap\\nto fire\n"));
        Assert.Equal("Tap\nto fire", texts.GetString("Menu.Help"));

        // Parsing stops at the duplicate without rolling back: Menu.Quit from the line before
        // stays, Menu.Play keeps its old text and Menu.Later is not reached.
        Assert.False(texts.ParseData("Menu.Quit\tQuit\nMenu.Play\tAgain\nMenu.Later\tLater"));
        Assert.Equal(("Quit", "Play", false), (texts.GetString("Menu.Quit"), texts.GetString("Menu.Play"), texts.HasRawString("Menu.Later")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ACustomParserGetsTheTextAndUserDataAndItsExceptionIsAFailure()
    {
        using var log = new LogCapture();
        var texts = TestHost.With<LocalizationService>().Component;
        var parser = new RecordingParser();
        texts.Parser = parser;
        Assert.True(texts.ParseData("anything", 42));
        Assert.Equal(("anything", (object?)42), (parser.Text, parser.UserData));
        Assert.Equal("filled", texts.GetString("k"));

        parser.Throw = true;
        // The parser's exception does not reach the caller; it becomes a false result and one
        // logged error.
        Assert.False(texts.ParseData("again"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ReadDataParsesTheAssetInALaterFrameAndReportsTheOutcome()
    {
        using var log = new LogCapture();
        var dir = Path.Combine(Path.GetTempPath(), "ls-dict-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The text starts with a byte order mark. If loading left it in, the key would not equal
        // Hello and the lookup below would miss.
        File.WriteAllText(Path.Combine(dir, "en.txt"), "\uFEFFHello\tHi there\n");
        try
        {
            var host = new GameHost(assetsDirectory: dir);
            var node = host.World.CreateNode("fw");
            var events = node.AddComponent<EventService>();
            var texts = node.AddComponent<LocalizationService>();
            var outcomes = new List<(int Id, object? UserData)>();
            events.Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, e) => outcomes.Add((e.Id, ((LoadDictionarySuccessEventArgs)e).UserData)));
            events.Subscribe(LoadDictionaryFailureEventArgs.EventId, (_, e) => outcomes.Add((e.Id, ((LoadDictionaryFailureEventArgs)e).UserData)));

            texts.ReadData("en.txt", "a");
            // No fr.txt was written, so this request has to end in the failure event.
            texts.ReadData("fr.txt", "b");
            // No frame has run since the request, so nothing may have been parsed yet.
            Assert.False(texts.HasRawString("Hello"));
            // Waits for both outcomes, but the deadline bounds the loop, so a load that never
            // reports fails the asserts below instead of hanging the run.
            for (var wait = PollDeadline.Start(); outcomes.Count < 2 && !wait.Passed;)
            {
                host.Step(TestHost.Frame);
                Thread.Sleep(1);
            }

            Assert.Equal("Hi there", texts.GetString("Hello"));
            // Looks for each outcome anywhere in the list, so the two loads may finish in either
            // order.
            Assert.Contains((LoadDictionarySuccessEventArgs.EventId, (object?)"a"), outcomes);
            Assert.Contains((LoadDictionaryFailureEventArgs.EventId, (object?)"b"), outcomes);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADictionaryNameOutsideTheAssetsFolderIsRefused()
    {
        using var log = new LogCapture();
        var root = Path.Combine(Path.GetTempPath(), "ls-dict-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, "assets");
        Directory.CreateDirectory(dir);
        // The file really exists one level above the assets folder, so a failure cannot be put
        // down to a missing file.
        File.WriteAllText(Path.Combine(root, "outside.txt"), "Hello\tfrom outside\n");
        try
        {
            var host = new GameHost(assetsDirectory: dir);
            var node = host.World.CreateNode("fw");
            var events = node.AddComponent<EventService>();
            var texts = node.AddComponent<LocalizationService>();
            string? failure = null;
            events.Subscribe(LoadDictionaryFailureEventArgs.EventId, (_, e) => failure = ((LoadDictionaryFailureEventArgs)e).ErrorMessage);

            texts.ReadData("../outside.txt");
            for (var wait = PollDeadline.Start(); failure is null && !wait.Passed;)
            {
                host.Step(TestHost.Frame);
            }

            // Checks the reason as well as the failure. If the wait timed out, failure is still
            // null and this assert fails too.
            Assert.Contains("leaves the assets folder", failure);
            Assert.False(texts.HasRawString("Hello"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private sealed class RecordingParser : LocalizationParser
    {
        public string? Text { get; private set; }

        public object? UserData { get; private set; }

        public bool Throw { get; set; }

        public override bool ParseData(LocalizationService localizationManager, string dictionaryText, object? userData)
        {
            // Throws before recording anything, so Text and UserData keep the values of the
            // previous call. A second call that did not throw would return false, because k is
            // already present.
            if (Throw)
            {
                throw new InvalidOperationException("bad table");
            }

            Text = dictionaryText;
            UserData = userData;
            return localizationManager.AddRawString("k", "filled");
        }
    }
}
