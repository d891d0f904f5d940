/*
 * Checks the rating prompt alone and then from the main menu of a fully launched game. The first
 * two tests open the form through OpenPrompt and look at what its buttons record. The last one
 * seeds a saved record that cannot be read, launches, waits for the menu and its toast, and rates
 * from there.
 */
using System.Text.Json;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Meta;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The rating prompt records its answer; the main menu offers it until then and tells the player of an unreadable record.</summary>
public sealed class UICommentFromTests
{
    private static UICommentFrom OpenPrompt(GameBoot boot)
    {
        // The form table is loaded before the prompt is asked for by id, and one frame is stepped
        // before it is fetched.
        GameTables.LoadShipped("UIForm");
        Assert.NotNull(GameManager.UI.OpenUIForm(UIFormId.UICommentFrom));
        boot.Step();
        return Assert.IsType<UICommentFrom>(GameManager.UI.GetUIForm(UIFormId.UICommentFrom));
    }

    [Fact]
    public void PressingTheSecondStarLightsTwoAndSubmittingClosesAndRecordsTheRating()
    {
        using var boot = GameBoot.StartWithData();
        var form = OpenPrompt(boot);
        form.StarButtons[1].Click();
        // The index counts from 0, so the second star is index 1 and lights itself and the one
        // before it.
        Assert.Equal(1, form.StarIndex);
        Assert.Equal(new[] { true, true, false, false, false }, form.Stars.Select(s => s.ActiveSelf).ToArray());

        form.SubmitButton.Click();
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UICommentFrom));
        var remark = GameManager.Data.GetData<DataUIRemark>()!;
        Assert.True(remark.HasRemark());
        // Saving first writes the answer into the player data that the next line reads.
        GameManager.Data.GetData<DataGamePrefs>()!.SaveDB();
        Assert.Equal(1, GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.GetRemarked());
    }

    [Fact]
    public void NotNowClosesWithoutRecording()
    {
        using var boot = GameBoot.StartWithData();
        var form = OpenPrompt(boot);
        form.NotNowButton.Click();
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UICommentFrom));
        Assert.False(GameManager.Data.GetData<DataUIRemark>()!.HasRemark());
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; with this option the record's fields are
    /// written too.
    /// </summary>
    private static readonly JsonSerializerOptions s_WithFields = new() { IncludeFields = true };

    [Fact]
    public void TheMenuOffersThePromptUntilRatedAndToastsAnUnreadableRecordOnce()
    {
        // Launch options are static, so they are cleared before a full launch.
        LaunchOptions.Reset();
        // The outer JSON is well formed, but its one value is encrypted under a key of the test's
        // own. The record is therefore found at launch and then fails to be read.
        string raw = JsonSerializer.Serialize(
            new PrefsDataPoint { NodeName = DataGamePrefs.SaveName, ChildNames = new[] { "Coin" }, ChildValues = new[] { SaveDataCipher.Encrypt("99", "TestKey1") } },
            s_WithFields);
        using var log = new LogCapture("Saved store");
        using var boot = new GameBoot(seedSettings: s => s.SetString(DataGamePrefs.SaveName, raw), launch: true);
        UIMainNewForm? menu = null;
        // The manager can still be null in the first frames of a launch, hence the null check
        // inside the wait.
        Assert.True(boot.StepUntil(() => (menu = GameManager.UI?.GetUIForm(UIFormId.UIMainNewForm) as UIMainNewForm) is not null, 900), "no main menu form");
        UITipForm? tip = null;
        Assert.True(boot.StepUntil(() => (tip = GameManager.UI.GetUIForm(UIFormId.UITipForm) as UITipForm) is { IsShowing: true }, 30), "no toast");
        Assert.Equal(UIMainNewForm.HeldRecordNotice, tip!.CurrentText);

        Assert.True(menu!.RateButton.ActiveInHierarchy);
        menu.RateButton.Click();
        boot.Step(2);
        var prompt = Assert.IsType<UICommentFrom>(GameManager.UI.GetUIForm(UIFormId.UICommentFrom));
        prompt.SubmitButton.Click();
        boot.Step();
        // The menu stayed open beneath the prompt, so the same instance has to withdraw its button
        // once the rating is in.
        Assert.False(menu.RateButton.ActiveSelf);
    }
}
