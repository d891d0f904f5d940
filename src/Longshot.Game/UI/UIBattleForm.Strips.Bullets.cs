using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.UI;

// The bullet strip: up to ten bullet icons, centred with the rolling counter at their right. A spent bullet shakes
// the strip, rolls the counter down and shrinks one icon away; a revive slides in the added bullets and counts up
// one by one while the icons come back from the right. At 0 the empty magazine stands where the last icon was.
public sealed partial class UIBattleForm
{
    /// <summary>Most icons the strip shows; more bullets only show in the counter.</summary>
    public const int MaxBulletIcons = 10;

    public const float BulletRollSeconds = 0.4f;
    public const float RefillStepSeconds = 0.1f;

    /// <summary>Counts below this show in the notice colour.</summary>
    public const int BulletNoticeCount = 3;

    /// <summary>What the counter shows when a refill starts counting up.</summary>
    public const string RefillStartText = "0";

    public const string AddedBulletsFormat = "+{0}";

    public static readonly Color BulletNormalColor = new(1f, 0.96f, 0.88f);
    public static readonly Color BulletNoticeColor = new(1f, 0.32f, 0.26f);

    private static readonly Vector2 s_BulletIconSize = new(18f, 44f);
    private static readonly Color s_BulletPlateColor = new(0.05f, 0.06f, 0.08f, 0.55f);

    private UiElement m_BulletArea = null!;
    private UiElement m_Trans_sniperBullet = null!;
    private UiImage m_BulletPlate = null!;
    private UiElement m_Img_sniperBullet = null!;
    private UiElement m_Img_noneBullet = null!;
    private UiElement m_Trans_sniperTxt = null!;
    private readonly UiText[] m_Txt_sniperBulletCount = new UiText[3];
    private UiElement[] m_BulletIcons = Array.Empty<UiElement>();
    // Per icon, made with it: the spent icon's shrink once its pop is over.
    private Action[] m_BulletPopped = Array.Empty<Action>();
    private bool m_RollingOut;
    private float m_RollInOffset;
    private Action? m_RollOnEnd;
    private Action m_RollOutDone = null!;
    private Action m_RollInDone = null!;
    private int m_RollOutCount;
    private Action m_ResetBulletTransform = null!;

    /// <summary>The icon copies of this open (min(bullets at open, 10) of them).</summary>
    public IReadOnlyList<UiElement> BulletIcons => m_BulletIcons;

    /// <summary>The counter at rest.</summary>
    public UiText BulletCounter => m_Txt_sniperBulletCount[0];

    /// <summary>The added bullets of a refill; shown only while it counts up.</summary>
    public UiText AddedBulletsLabel => m_Txt_sniperBulletCount[2];

    public UiElement EmptyMagazine => m_Img_noneBullet;

    /// <summary>Icons showing now (not hidden or shrunk away).</summary>
    public int ShownBulletIcons
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_BulletIcons.Length; i++)
            {
                n += m_BulletIcons[i].ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    private void BuildBulletWidgets()
    {
        m_ResetBulletTransform = ResetBulletTransform;
        m_RollOutDone = RollOutDone;
        m_RollInDone = RollInDone;
        m_BulletArea = m_StripsRoot.AddChild(new UiElement("BulletStrip") { BlocksPointer = false });
        // Clear of the ad banner that may run along the bottom edge.
        m_BulletArea.Place(new Vector2(0.5f, 0f), new Vector2(0f, 116f), Vector2.Zero, Center);
        m_Trans_sniperBullet = m_BulletArea.AddChild(new UiElement("Bullets"));
        m_Trans_sniperBullet.Place(Center, Vector2.Zero, Vector2.Zero, Center);
        m_BulletPlate = Plate(m_Trans_sniperBullet, "Plate", s_BulletPlateColor, 14f);
        m_BulletPlate.Place(Center, Vector2.Zero, new Vector2(0f, 62f), Center);

        m_Img_sniperBullet = NewBulletIcon("BulletTemplate");
        m_Img_sniperBullet.SetActive(false);
        m_Img_noneBullet = m_Trans_sniperBullet.AddChild(new UiElement("NoneBullet"));
        m_Img_noneBullet.Place(Center, Vector2.Zero, new Vector2(30f, 44f), Center);
        StripArt.EmptyMagazine.Paint(m_Img_noneBullet);
        m_Img_noneBullet.SetActive(false);

        // The counter: the count at rest and the incoming one roll inside a mask; the added bullets sit outside it.
        m_Trans_sniperTxt = m_Trans_sniperBullet.AddChild(new UiElement("Counter"));
        m_Trans_sniperTxt.Place(Center, Vector2.Zero, new Vector2(80f, 50f), new Vector2(0f, 0.5f));
        var mask = m_Trans_sniperTxt.AddChild(new UiElement("Mask") { ClipChildren = true });
        mask.StretchFill();
        for (int i = 0; i < 2; i++)
        {
            var label = mask.AddChild(new UiText(i == 0 ? "Count" : "Incoming") { FontSize = 40f, Align = UiTextAlign.MiddleLeft, Color = BulletNormalColor });
            label.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 50f), new Vector2(0f, 0.5f));
            m_Txt_sniperBulletCount[i] = label;
        }

        m_Txt_sniperBulletCount[1].Offset = new Vector2(0f, -60f);
        var added = m_Trans_sniperTxt.AddChild(new UiText("Added") { FontSize = 34f, Align = UiTextAlign.MiddleLeft, Color = StripArt.Gold });
        added.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90f, 50f), new Vector2(0f, 0.5f));
        added.SetActive(false);
        m_Txt_sniperBulletCount[2] = added;
    }

    private UiElement NewBulletIcon(string name)
    {
        var icon = m_Trans_sniperBullet.AddChild(new UiElement(name) { BlocksPointer = false });
        icon.Place(Center, Vector2.Zero, s_BulletIconSize, Center);
        StripArt.Bullet.Paint(icon);
        return icon;
    }

    private void OnBulletCountChange(object? sender, GameEventArgs e)
    {
        if (e is not BulletCountChangeEventArgs change)
        {
            return;
        }

        if (change.IsRevive)
        {
            StartBulletRefill(change.BulletCount);
        }
        else
        {
            SpendBullet(change.BulletCount);
        }
    }

    private void BuildBulletStrip()
    {
        var tweens = Host.Tweens;
        tweens.Kill(m_Trans_sniperBullet);
        ResetBulletTransform();
        var added = m_Txt_sniperBulletCount[2];
        tweens.Kill(added);
        added.SetActive(false);

        DestroyBulletIcons();
        int count = Math.Max(0, GameManager.Data.GetData<DataLevel>()?.CurLevelBulletCount ?? 0);
        int n = Math.Min(count, MaxBulletIcons);
        m_Img_sniperBullet.SetActive(false);
        m_Img_noneBullet.SetActive(false);
        KillCounterTweens();
        var counter = m_Txt_sniperBulletCount[0];
        counter.Text = CountText(count);
        counter.Offset = Vector2.Zero;
        m_Txt_sniperBulletCount[1].Offset = new Vector2(0f, -60f);
        m_Txt_sniperBulletCount[1].Text = string.Empty;
        float w = counter.PreferredWidth;

        m_BulletIcons = n == 0 ? Array.Empty<UiElement>() : new UiElement[n];
        m_BulletPopped = n == 0 ? Array.Empty<Action>() : new Action[n];
        for (int i = 0; i < n; i++)
        {
            var icon = NewBulletIcon(CountText(i));
            icon.Offset = new Vector2(BulletPlace(w, n - 1, i), 0f);
            m_BulletIcons[i] = icon;
            Action hide = () => icon.SetActive(false);
            m_BulletPopped[i] = () => Host.Tweens.Play(icon, static e => e.Scale, static (e, s) => e.Scale = s, new Vector2(0.1f), 0.1f, ignoreTimeScale: true, onComplete: hide);
        }

        PlaceCounter(w);
        counter.Color = BulletColor(count);
        if (count == 0)
        {
            ShowEmptyMagazine();
        }
    }

    /// <summary>Destroys the icon copies of this open and stops the strip's tweens.</summary>
    private void DestroyBulletIcons()
    {
        var tweens = Host.Tweens;
        tweens.Kill(m_Trans_sniperBullet);
        for (int i = 0; i < m_BulletIcons.Length; i++)
        {
            tweens.Kill(m_BulletIcons[i]);
            m_BulletIcons[i].SetParent(null);
        }

        m_BulletIcons = Array.Empty<UiElement>();
        m_BulletPopped = Array.Empty<Action>();
        KillCounterTweens();
        tweens.Kill(m_Txt_sniperBulletCount[2]);
        ResetBulletTransform();
    }

    private void SpendBullet(int count)
    {
        int c = Math.Max(0, count);
        var tweens = Host.Tweens;
        var added = m_Txt_sniperBulletCount[2];
        tweens.Kill(added);
        added.SetActive(false);

        tweens.Kill(m_Trans_sniperBullet);
        ResetBulletTransform();
        var strip = m_Trans_sniperBullet;
        // A shake on every shot: an ended one is played again.
        tweens.PlayShake(strip, static s => new Vector3(s.Offset, 0f), static (s, v) => s.Offset = new Vector2(v.X, v.Y), 0.5f, new Vector3(50f, 50f, 0f), 10f, 90f, true, ignoreTimeScale: true, onComplete: m_ResetBulletTransform);

        RollBulletCount(c, false, BulletRollSeconds, 0f, null);
        float w = m_Txt_sniperBulletCount[0].PreferredWidth;
        int n = m_BulletIcons.Length;
        if (c < n)
        {
            int k = n - 1 - c;
            var spent = m_BulletIcons[k];
            tweens.Kill(spent);
            for (int i = k; i < n; i++)
            {
                var icon = m_BulletIcons[i];
                icon.SetActive(true);
                icon.Offset = new Vector2(BulletPlace(w, c, i - k), 0f);
                tweens.Kill(icon);
                icon.Scale = Vector2.One;
            }

            PlaceCounter(w);
            // A pop, then the shrink away (the icon's own callback), then it hides.
            tweens.Play(spent, static e => e.Scale, static (e, s) => e.Scale = s, new Vector2(1.5f), 0.05f, ignoreTimeScale: true, onComplete: m_BulletPopped[k]);
        }

        if (c <= 0)
        {
            ShowEmptyMagazine();
        }
    }

    private void StartBulletRefill(int total)
    {
        var tweens = Host.Tweens;
        tweens.Kill(m_Trans_sniperBullet);
        ResetBulletTransform();
        KillCounterTweens();
        m_Txt_sniperBulletCount[0].Text = RefillStartText;
        var added = m_Txt_sniperBulletCount[2];
        tweens.Kill(added);
        added.Text = string.Format(CultureInfo.InvariantCulture, AddedBulletsFormat, total);
        added.SetActive(true);
        added.Offset = new Vector2(Canvas.Size.X, 0f);
        if (total <= 0)
        {
            // Nothing to count up: the label only flashes in and the strip stays empty.
            tweens.To(() => added.Offset.X, x => added.Offset = new Vector2(x, 0f), 70f, RefillStepSeconds)
                .SetTarget(added).SetIgnoreTimeScale(true).OnComplete(() => added.SetActive(false));
            return;
        }

        tweens.To(() => added.Offset.X, x => added.Offset = new Vector2(x, 0f), 70f, RefillStepSeconds)
            .SetTarget(added)
            .SetIgnoreTimeScale(true)
            .OnComplete(() => RefillBulletStep(total, 1, RefillStepSeconds, RefillStepSeconds));
    }

    // One step of the count-up: the counter rolls to the step and one more icon comes back, from the right end
    // leftward. A revive that gives more bullets than the strip has icons fills every icon and counts on.
    private void RefillBulletStep(int total, int step, float duration, float delay)
    {
        RollBulletCount(step, true, duration, delay, () =>
        {
            if (step >= total)
            {
                m_Txt_sniperBulletCount[2].SetActive(false);
            }
            else
            {
                RefillBulletStep(total, step + 1, duration, delay);
            }
        });

        float w = m_Txt_sniperBulletCount[0].PreferredWidth;
        int n = m_BulletIcons.Length;
        int shown = Math.Min(step, n);
        for (int j = 0; j < shown; j++)
        {
            m_BulletIcons[n - 1 - j].Offset = new Vector2(BulletPlace(w, shown - 1, shown - 1 - j), 0f);
        }

        PlaceCounter(w);
        m_Img_noneBullet.SetActive(false);
        if (step <= n)
        {
            ShowBulletIcon(n - step, duration);
        }
    }

    private void ShowBulletIcon(int index, float duration)
    {
        var icon = m_BulletIcons[index];
        var tweens = Host.Tweens;
        tweens.Kill(icon);
        icon.SetActive(true);
        m_Img_noneBullet.SetActive(false);
        tweens.To(() => icon.Alpha, a => icon.Alpha = a, 1f, duration).SetTarget(icon).SetIgnoreTimeScale(true);
        tweens.To(() => icon.Scale, s => icon.Scale = s, Vector2.One, duration).SetTarget(icon).SetIgnoreTimeScale(true);
    }

    // The counter rolls from the number before to the count: down, the old number slides out downward and the new
    // one comes in from above; up, the other way. At rest the count is in label 0 and label 1 waits outside the mask.
    private void RollBulletCount(int count, bool up, float duration, float delay, Action? onEnd)
    {
        var tweens = Host.Tweens;
        var outgoing = m_Txt_sniperBulletCount[0];
        var incoming = m_Txt_sniperBulletCount[1];
        float offset = up ? 60f : -60f;

        outgoing.Text = CountText(up ? count - 1 : count + 1);
        if (m_RollingOut)
        {
            // Cut short: it only takes the colour of the count it was rolling to.
            outgoing.Color = BulletColor(m_RollOutCount);
        }

        tweens.Kill(outgoing);
        outgoing.Offset = Vector2.Zero;
        m_RollOutCount = count;
        m_RollingOut = true;
        tweens.Play(outgoing, static t => t.Offset.Y, static (t, y) => t.Offset = new Vector2(0f, y), offset, duration, ignoreTimeScale: true, onComplete: m_RollOutDone, delay: delay);

        incoming.Text = CountText(count);
        incoming.Color = BulletColor(count);
        tweens.Kill(incoming);
        incoming.Offset = new Vector2(0f, -offset);
        m_RollInOffset = -offset;
        m_RollOnEnd = onEnd;
        tweens.Play(incoming, static t => t.Offset.Y, static (t, y) => t.Offset = new Vector2(0f, y), 0f, duration, ignoreTimeScale: true, onComplete: m_RollInDone, delay: delay);
    }

    // The rolls' ends, one callback each for every roll: a new roll kills the last one's tweens before it starts.
    private void RollOutDone()
    {
        m_RollingOut = false;
        var outgoing = m_Txt_sniperBulletCount[0];
        outgoing.Text = CountText(m_RollOutCount);
        outgoing.Color = BulletColor(m_RollOutCount);
        outgoing.Offset = Vector2.Zero;
    }

    private void RollInDone()
    {
        m_Txt_sniperBulletCount[1].Offset = new Vector2(0f, m_RollInOffset);
        m_RollOnEnd?.Invoke();
    }

    private void KillCounterTweens()
    {
        Host.Tweens.Kill(m_Txt_sniperBulletCount[0]);
        Host.Tweens.Kill(m_Txt_sniperBulletCount[1]);
        m_RollingOut = false;
    }

    /// <summary>Local x of place p among k + 1 icons whose counter is w wide: icons and counter centred together.</summary>
    internal static float BulletPlace(float w, int k, int p) => ((w + (k * 25f)) * -0.5f) - 10f + (p * 24f);

    // The counter goes right of the last icon; the plate spans icons and counter.
    private void PlaceCounter(float w)
    {
        float last = m_BulletIcons.Length > 0 ? m_BulletIcons[^1].Offset.X : BulletPlace(w, 0, 0);
        float counterX = last + 10f + 17f;
        m_Trans_sniperTxt.Offset = new Vector2(counterX, 0f);
        float first = last;
        for (int i = 0; i < m_BulletIcons.Length; i++)
        {
            if (m_BulletIcons[i].ActiveSelf)
            {
                first = MathF.Min(first, m_BulletIcons[i].Offset.X);
            }
        }

        float left = first - 20f;
        float right = counterX + MathF.Max(w, 24f) + 16f;
        m_BulletPlate.SizeAdjust = new Vector2(right - left, 62f);
        m_BulletPlate.Offset = new Vector2((left + right) * 0.5f, 0f);
    }

    private void ShowEmptyMagazine()
    {
        float x = m_BulletIcons.Length > 0 ? m_BulletIcons[^1].Offset.X : BulletPlace(m_Txt_sniperBulletCount[0].PreferredWidth, 0, 0);
        m_Img_noneBullet.Offset = new Vector2(x, 0f);
        m_Img_noneBullet.SetActive(true);
    }

    private void ResetBulletTransform()
    {
        m_Trans_sniperBullet.Offset = Vector2.Zero;
        m_Trans_sniperBullet.Scale = Vector2.One;
        m_Trans_sniperBullet.Rotation = 0f;
    }

    private static Color BulletColor(int count) => count < BulletNoticeCount ? BulletNoticeColor : BulletNormalColor;
}
