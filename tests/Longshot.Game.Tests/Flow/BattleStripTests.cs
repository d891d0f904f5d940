/*
 * Plays real levels and checks what the battle screen shows for bullets, targets and kills. Some
 * tests shoot and let the level raise the events; others fire bullet-count or kill events straight
 * at the bus, to reach combinations that are awkward to play. The form reacts over several frames,
 * so each check follows a fixed number of steps or a StepUntil with a limit. The strips are
 * animated queues: a later kill can wait while an earlier strike slides out.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The battle screen's bullet strip, target strip, kill banner and head-kill tip, played through a real level.</summary>
public sealed class BattleStripTests
{
    // Past a roll (0.4 s) and an icon's shrink (0.15 s).
    private const int SettleFrames = 30;

    [Fact]
    public void EveryIconNameOfTheTargetTableHasAPicture()
    {
        using var boot = GameTables.StartWithTables("Target");
        var rows = GameManager.DataTable.GetDataTable<Data.Tables.DRTarget>()!.GetAllDataRows();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // Rows with a blank icon are left out of the strip, so they need no picture.
            if (!string.IsNullOrWhiteSpace(row.UIIcon))
            {
                Assert.True(StripArt.TryGetTarget(row.UIIcon, out var glyph), $"no picture for {row.UIIcon}");
                Assert.NotEmpty(glyph.Shapes);
                Assert.All(glyph.Shapes, p => Assert.True(p.Max.X > p.Min.X && p.Max.Y > p.Min.Y, $"{row.UIIcon} has an empty shape"));
            }
        }

        // An unknown name must fail the lookup; otherwise the loop above would prove nothing.
        Assert.False(StripArt.TryGetTarget("Icon_Target_None", out _));
    }

    /// <summary>
    /// Spends a whole magazine shot by shot. Level 1 starts with 8 bullets and level 29 with 15,
    /// and the icons are capped at MaxBulletIcons, so when bullets outnumber icons the first shots
    /// change only the counter.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(29, 15)]
    public void EachShotRollsTheCounterDownAndConsumesTheLeftmostIconOnceTheCountIsBelowTheIcons(int levelId, int bullets)
    {
        using var run = new LevelRun(levelId);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        int icons = Math.Min(bullets, UIBattleForm.MaxBulletIcons);
        Assert.Equal(icons, form.BulletIcons.Count);
        Assert.Equal(bullets.ToString(System.Globalization.CultureInfo.InvariantCulture), form.BulletCounter.Text);

        run.OpenScope();
        for (int left = bullets - 1; left >= 0; left--)
        {
            // The last icon is the last to be spent, so its offset shows whether the strip as a
            // whole has moved.
            float before = form.BulletIcons[^1].Offset.X;
            run.Shoot(null);
            run.Step(SettleFrames);
            Assert.Equal(left, run.Level.CurLevelBulletCount);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), form.BulletCounter.Text);
            // The notice colour starts strictly below BulletNoticeCount; at exactly that count the
            // colour is still normal.
            Assert.Equal(left < UIBattleForm.BulletNoticeCount ? UIBattleForm.BulletNoticeColor : UIBattleForm.BulletNormalColor, form.BulletCounter.Color);
            int shown = Math.Min(left, icons);
            for (int i = 0; i < icons; i++)
            {
                // Icons go from the left: with 8 icons and 5 bullets left, 0 to 2 are hidden and 3
                // to 7 stay.
                Assert.True(form.BulletIcons[i].ActiveSelf == i >= icons - shown, $"icon {i} with {left} bullets left");
            }

            // This is the first shot to use up an icon: with 8 icons, the one that leaves 7
            // bullets.
            if (left == icons - 1)
            {
                // The first spent icon leaves the others where they were.
                Assert.Equal(before, form.BulletIcons[^1].Offset.X, 3);
            }
        }

        Assert.True(form.EmptyMagazine.ActiveSelf);
        // The empty-magazine mark takes the place of the last icon.
        Assert.Equal(form.BulletIcons[^1].Offset.X, form.EmptyMagazine.Offset.X, 3);
    }

    [Fact]
    public void ARefillCountsUpWhetherItGivesMoreBulletsThanTheStripHasIconsOrTheStripHasNone()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.OpenScope();
        for (int i = 0; i < 8; i++)
        {
            run.Shoot(null);
        }

        run.Step(SettleFrames);
        Assert.Equal(0, form.ShownBulletIcons);

        // Twelve bullets back into a strip of eight icons: every icon returns and the counter counts on to twelve.
        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(12, true));
        run.Step(2);
        Assert.True(form.AddedBulletsLabel.ActiveSelf);
        Assert.Equal("+12", form.AddedBulletsLabel.Text);
        // The limit grows with the refill: 12 frames for each of the 12 bullets plus 60 spare, 204
        // in all.
        Assert.True(run.StepUntil(() => !form.AddedBulletsLabel.ActiveSelf, 12 * 12 + 60), "the refill never finished");
        run.Step(SettleFrames);
        Assert.Equal("12", form.BulletCounter.Text);
        Assert.Equal(8, form.ShownBulletIcons);
        Assert.False(form.EmptyMagazine.ActiveSelf);

        // Opened again with no bullets left: a strip without icons still spends and refills.
        GameManager.UI.CloseUIForm(form);
        run.Step(2);
        GameManager.UI.OpenUIForm(UIFormId.UIBattleForm, run.Control);
        form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(2);
        // The fired refill changed only what the form showed. The level itself still has no
        // bullets after eight shots, so the reopened form builds no icons.
        Assert.Empty(form.BulletIcons);
        Assert.True(form.EmptyMagazine.ActiveSelf);
        // The spend and the refill are fired together, so the form must work through both in order
        // and end at 3.
        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(0, false));
        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(3, true));
        Assert.True(run.StepUntil(() => form.BulletCounter.Text == "3" && !form.AddedBulletsLabel.ActiveSelf, 200), "the empty strip did not count up");
        Assert.False(form.EmptyMagazine.ActiveSelf);
    }

    [Fact]
    public void AKillStrikesItsTargetFromTheStripAndTheBannerHidesAfterASecondOfRealTime()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(60);
        int listed = form.ShownTargetItems.Count;
        Assert.True(listed > 0);
        Assert.All(form.ShownTargetItems, item => Assert.NotNull(item.Glyph));

        run.OpenScope();
        var target = run.VisibleTarget();
        // Items are matched by picture object, and the first match is taken because several
        // targets may share an icon. It must be found before the shot, while the item is still
        // listed.
        var struck = form.ShownTargetItems.First(i => ReferenceEquals(i.Glyph, StripArt.Targets[target.TargetData!.UIIcon]));
        run.Shoot(target);
        Assert.True(run.StepUntil(() => form.ShownTargetItems.Count == listed - 1, 120), "the kill was not struck from the strip");
        Assert.DoesNotContain(struck, form.ShownTargetItems);
        Assert.True(form.KillBroadcast.ActiveSelf);
        Assert.NotEqual(KillType.None, form.BroadcastKind);

        // Slow motion does not hold the banner or the strike up.
        run.Boot.Host.Time.TimeScale = 0.1f;
        // At a tenth of normal speed, 64 frames would pass as 6.4 on scaled time, so the banner
        // can only be gone if it runs on real time.
        run.Step(64);
        Assert.False(form.KillBroadcast.ActiveSelf);
        Assert.True(struck.IsParked);
        // The frame's width adjustment is 72 per listed item, so it must shrink by 72 after one
        // strike.
        Assert.Equal(72f * (listed - 1), form.TargetBorder.SizeAdjust.X);
    }

    /// <summary>
    /// Each row gives the kinds in one kill, the banner expected and whether the head mark shows. A
    /// bomb kill falls back to the normal banner, and a double kill wins wherever it stands in the
    /// list.
    /// </summary>
    public static TheoryData<KillType[], KillType, bool> BannerCases => new()
    {
        { new[] { KillType.Normal }, KillType.Normal, false },
        { new[] { KillType.Bomb }, KillType.Normal, false },
        { new[] { KillType.Normal, KillType.HeadKill }, KillType.HeadKill, true },
        { new[] { KillType.DoubleKill, KillType.HeadKill }, KillType.DoubleKill, true },
        { new[] { KillType.Normal, KillType.DoubleKill }, KillType.DoubleKill, false },
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void TheBannerShowsADoubleKillOverAHeadKillAndTheHeadMarkForAnyHeadKill(KillType[] kinds, KillType banner, bool headMark)
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(2);
        // A type taken from the strip itself is sure to be listed, so the kill is not treated as
        // one without an item.
        GameManager.Event.Fire(this, TargetKillEventArgs.Create(form.StripTargetTypes[0], kinds.ToList()));
        run.Step(2);
        Assert.Equal(banner, form.BroadcastKind);
        Assert.Equal(headMark, form.HeadKillMark.ActiveSelf);
        int textId = banner switch
        {
            KillType.HeadKill => UIBattleForm.HeadKillTextId,
            KillType.DoubleKill => UIBattleForm.DoubleKillTextId,
            _ => UIBattleForm.NormalKillTextId,
        };
        Assert.Equal(Core.Services.LocalizationUtility.GetString(GameManager.Localization, textId), form.KillBroadcastText.Text);
        Assert.False(string.IsNullOrWhiteSpace(form.KillBroadcastText.Text));
    }

    [Fact]
    public void AHeadKillThatClearsItsAreaShowsTheRoundedDistanceAndOneThatDoesNotLeavesTheTipAlone()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(2);
        var type = form.StripTargetTypes[0];
        var level = run.Level.CurrentLevel!;

        // The distance is set but the shot does not clear the area: the mark must show while the
        // tip stays at scale 0.
        level.IsAreaClearingShot = false;
        form.AimDistance = 120f;
        GameManager.Event.Fire(this, TargetKillEventArgs.Create(type, new List<KillType> { KillType.HeadKill }));
        run.Step(12);
        Assert.True(form.HeadKillMark.ActiveSelf);
        Assert.Equal(0f, form.HeadKillTipGroup.Scale.X);

        // Ties go to the even number: 86.5 m shows 86, 87.5 m shows 88.
        foreach (var (distance, shown) in new[] { (86.5f, 86), (87.5f, 88) })
        {
            // The flag and the distance are set before the kill is fired, because the form needs
            // both when it handles the kill.
            level.IsAreaClearingShot = true;
            form.AimDistance = distance;
            GameManager.Event.Fire(this, TargetKillEventArgs.Create(type, new List<KillType> { KillType.HeadKill }));
            run.Step(12);
            string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, Core.Services.LocalizationUtility.GetString(GameManager.Localization, UIBattleForm.HeadKillDistanceTextId), shown);
            Assert.Equal(expected, form.HeadKillTip.Text);
            // Guards against a localized text without a placeholder, which would match the
            // expected string yet never show the number.
            Assert.Contains(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), form.HeadKillTip.Text, StringComparison.Ordinal);
            Assert.Equal(1f, form.HeadKillTipGroup.Scale.X, 3);
        }

        // A second after the last head kill the mark and the tip go, and the distance is forgotten.
        run.Step(62);
        Assert.False(form.HeadKillMark.ActiveSelf);
        Assert.Equal(0f, form.HeadKillTipGroup.Scale.X);
        Assert.Equal(0f, form.AimDistance);
    }

    [Fact]
    public void KillsInOneFrameAreStruckInTurnAndAKillWithNoItemDoesNotHoldUpTheNext()
    {
        using var run = new LevelRun(3);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(60);
        var types = form.StripTargetTypes;
        Assert.True(types.Count == 3 && form.ShownTargetItems.Count == 3, "level 3 lists three targets");
        using var log = new LogCapture(UIBattleForm.NoTargetItemLog);

        // The next area drops a kill still waiting for its strike: its target stays listed.
        Fire(types[0]);
        Fire(types[1]);
        // Of the two kills, only the first has been struck when the area changes, so three listed
        // targets become two and types[1] is still there to be killed again below.
        GameManager.Event.Fire(this, MoveToNextAreaEventArgs.Create());
        run.Step(2);
        Assert.Empty(form.PendingKills);
        run.Step(40);
        Assert.Equal(2, form.ShownTargetItems.Count);

        // A drum has no place in the strip: the listed kill behind it is struck at once all the same, and the one
        // after that when the first strike's slide-out ends.
        Fire(TargetType.TargetDrum);
        Fire(types[1]);
        Fire(types[2]);
        run.Step(2);
        Assert.Single(log.Lines);
        // The drum is logged and skipped, types[1] is struck at once, and types[2] waits, leaving
        // one item listed and one kill pending.
        Assert.Single(form.PendingKills);
        Assert.Single(form.ShownTargetItems);
        Assert.True(run.StepUntil(() => form.ShownTargetItems.Count == 0, 30), "the waiting kill was never struck");
        Assert.Empty(form.PendingKills);
        // Still one line: only the drum had no item, and neither listed kill was reported as
        // missing.
        Assert.Single(log.Lines);
        Assert.False(form.TargetBorder.ActiveSelf, "the empty strip keeps its frame");
        Assert.False(form.TargetsLabel.ActiveSelf, "the empty strip keeps its caption");
    }

    [Fact]
    public void ATargetRowWithABlankIconIsLeftOutAndOneWithAnUnknownIconIsListedBare()
    {
        // The shipped assets, but the target table blanks the rifleman's icon and names one the scout has no picture for.
        string assets = Path.Combine(Path.GetTempPath(), "longshot-stripassets-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "DataTables"));
            // Links everything but the DataTables folder, which is rebuilt as a real directory so
            // that Target.txt can be changed without touching the shipped assets.
            foreach (var entry in Directory.EnumerateDirectories(GameBoot.RepoAssets))
            {
                if (Path.GetFileName(entry) != "DataTables")
                {
                    Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
                }
            }

            foreach (var file in Directory.EnumerateFiles(Path.Combine(GameBoot.RepoAssets, "DataTables")))
            {
                string copy = Path.Combine(assets, "DataTables", Path.GetFileName(file));
                if (Path.GetFileName(file) == "Target.txt")
                {
                    File.WriteAllText(copy, File.ReadAllText(file).Replace("Icon_Target_Rifleman", " ", StringComparison.Ordinal).Replace("Icon_Target_Scout", "Icon_Target_Nobody", StringComparison.Ordinal));
                }
                else
                {
                    File.CreateSymbolicLink(copy, file);
                }
            }

            // Both captures start before the run, since the missing-icon line is logged while the
            // strip is being built.
            using var icons = new LogCapture(UIBattleForm.NoTargetIconLog);
            using var items = new LogCapture(UIBattleForm.NoTargetItemLog);
            using var run = new LevelRun(3, assetsDirectory: assets);
            var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
            run.Step(30);
            // Level 3 normally lists three targets. With the rifleman's icon blank only the scout
            // remains, and its null glyph shows that an unknown icon still takes a place.
            var scout = Assert.Single(form.ShownTargetItems);
            Assert.Null(scout.Glyph);
            Assert.Contains(icons.Lines, l => l.Contains("Icon_Target_Nobody", StringComparison.Ordinal));
            Assert.Equal(72f, form.TargetBorder.SizeAdjust.X);

            // A rifleman's kill has nothing to strike; the scout's after it is struck all the same.
            Fire(TargetType.Target1);
            Fire(TargetType.Target2);
            run.Step(2);
            // Only the rifleman's kill is logged; it must not block the scout's, which empties the
            // strip within the same two frames.
            Assert.Single(items.Lines);
            Assert.Empty(form.ShownTargetItems);
            Assert.True(form.KillBroadcast.ActiveSelf);
        }
        finally
        {
            // The run and the captures are disposed when the try block ends, before this delete.
            // The recursive delete removes the links themselves and does not follow them into the
            // shipped assets.
            Directory.Delete(assets, true);
        }
    }

    /// <summary>
    /// Queues one plain kill without stepping, so a test can put several into the same frame.
    /// </summary>
    private void Fire(TargetType type) => GameManager.Event.Fire(this, TargetKillEventArgs.Create(type, new List<KillType> { KillType.Normal }));
}
