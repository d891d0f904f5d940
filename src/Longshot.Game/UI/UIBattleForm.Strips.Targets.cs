using System.Globalization;
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;

namespace Longshot.Game.UI;

// The target strip: one icon per target of the whole level that must die, in the table's strip order, struck out
// one at a time as kills come in. Kills that arrive while a strike runs wait in a queue.
public sealed partial class UIBattleForm
{
    public const float TargetSpacing = 18f;
    public const float TargetItemWidth = 50f;

    /// <summary>Border width per item.</summary>
    public const float TargetBorderStep = 72f;

    public const string NoTargetItemLog = "battle: no strip item for the killed target ";
    public const string NoTargetIconLog = "battle: no picture for the target icon ";

    /// <summary>The caption over the target strip.</summary>
    public const int TargetsLabelTextId = 163;

    private readonly List<TargetType> m_StripTargetTypes = new();
    private readonly List<UITargetItem> m_TargetItemPool = new();
    private readonly Dictionary<TargetType, List<UITargetItem>> m_TargetItemsByType = new();
    private readonly List<TargetType> m_TypeOrder = new();
    private readonly List<UITargetItem> m_ShownTargetItems = new();
    private readonly List<TargetType> m_PendingKills = new();
    private bool m_CanStrike = true;
    private float m_TargetItemWidth = TargetItemWidth;
    private int m_SceneId;
    private UiElement m_TargetStrip = null!;
    private UiElement m_Trans_targetParent = null!;
    private UiImage m_TargetBorder = null!;
    private UiText m_Obj_LevelTxt = null!;
    private UiElement m_TargetItemTemplate = null!;
    private Action m_StrikeNext = null!;

    /// <summary>The items in the strip, left to right.</summary>
    public IReadOnlyList<UITargetItem> ShownTargetItems => m_ShownTargetItems;

    /// <summary>The level's targets of this open, one entry per target, in strip order.</summary>
    public IReadOnlyList<TargetType> StripTargetTypes => m_StripTargetTypes;

    /// <summary>Killed kinds waiting to be struck out.</summary>
    public IReadOnlyList<TargetType> PendingKills => m_PendingKills;

    public UiImage TargetBorder => m_TargetBorder;

    /// <summary>The caption shown with the strip.</summary>
    public UiText TargetsLabel => m_Obj_LevelTxt;

    /// <summary>The whole target strip (label, border and items); scaled down to fit a narrow window.</summary>
    public UiElement TargetStrip => m_TargetStrip;

    private void BuildTargetWidgets()
    {
        m_StrikeNext = StrikeNextKill;
        m_TargetStrip = m_StripsTop.AddChild(new UiElement("TargetStrip") { BlocksPointer = false });
        m_TargetStrip.Place(new Vector2(0f, 1f), new Vector2(EdgeMargin, -16f), new Vector2(TargetBorderStep, 100f), new Vector2(0f, 1f));
        m_Obj_LevelTxt = m_TargetStrip.AddChild(new UiText("TargetsLabel") { FontSize = 20f, Align = UiTextAlign.MiddleLeft, Color = new Engine.Rendering.Color(1f, 1f, 1f, 0.92f) });
        m_Obj_LevelTxt.Place(new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(360f, 28f), new Vector2(0f, 1f));
        m_TargetBorder = Plate(m_TargetStrip, "Border", new Engine.Rendering.Color(0.05f, 0.06f, 0.08f, 0.55f), 12f);
        m_TargetBorder.Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(0f, 60f), Center);
        m_Trans_targetParent = m_TargetStrip.AddChild(new UiElement("Targets") { BlocksPointer = false });
        m_Trans_targetParent.Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), Vector2.Zero, Center);
        m_Trans_targetParent.ClipChildren = false;

        // The item template: a light frame round a dark tile that the target's picture is drawn on.
        m_TargetItemTemplate = new UiElement("TargetItem");
        m_TargetItemTemplate.Place(Center, Vector2.Zero, new Vector2(TargetItemWidth), Center);
        m_TargetItemWidth = m_TargetItemTemplate.SizeAdjust.X;
    }

    private UITargetItem NewTargetItem()
    {
        var rect = m_Trans_targetParent.AddChild(new UiElement("TargetItem") { BlocksPointer = false });
        rect.Place(Center, UITargetItem.ParkedPosition, m_TargetItemTemplate.SizeAdjust, Center);
        var frame = rect.AddChild(new UiImage("Frame") { Color = StripArt.ItemFrame, CornerRadius = 9f, HitTarget = false });
        frame.StretchFill();
        var icon = rect.AddChild(new UiImage("Icon") { Color = StripArt.ItemBack, CornerRadius = 7f, HitTarget = false });
        icon.StretchFill(3f, 3f, 3f, 3f);
        var node = World.CreateNode("TargetItem", Node);
        var item = UITargetItem.Attach(node, rect, icon, icon, frame);
        // Its slide's callback is made with it: the first slide along the strip in a level makes none.
        item.OnSlid = SlideAfterOf(item);
        m_TargetItemPool.Add(item);
        return item;
    }

    private void BuildTargetStrip()
    {
        var level = GameManager.Data.GetData<DataLevel>();
        m_SceneId = level?.GetCurLevelData()?.SceneData?.Id ?? 0;
        m_PendingKills.Clear();
        RefreshTargetStrip(level);
        m_PendingKills.Clear();
    }

    private void RefreshTargetStrip(DataLevel? level)
    {
        foreach (var list in m_TargetItemsByType.Values)
        {
            list.Clear();
        }

        m_TargetItemsByType.Clear();
        m_TypeOrder.Clear();
        m_StripTargetTypes.Clear();
        var scene = GameManager.Data.GetData<DataScene>();
        var targets = GameManager.Data.GetData<DataTarget>();
        int areaIndex = level?.GetCurLevelSceneAreaIndex() ?? 0;
        if (scene is not null)
        {
            foreach (int id in scene.GetLevelWaveTargetTypeExceptDontShoot(m_SceneId, areaIndex))
            {
                m_StripTargetTypes.Add((TargetType)id);
            }
        }

        // Stable on equal keys, so a level's strip looks the same every time.
        SortByStripOrder(m_StripTargetTypes, targets);

        for (int i = 0; i < m_TargetItemPool.Count; i++)
        {
            m_TargetItemPool[i].ResetItem();
        }

        while (m_TargetItemPool.Count < m_StripTargetTypes.Count)
        {
            NewTargetItem().ResetItem();
        }

        float offRight = Canvas.Size.X;
        for (int i = 0; i < m_TargetItemPool.Count; i++)
        {
            m_TargetItemPool[i].RectTransform.Offset = new Vector2(offRight, 0f);
        }

        for (int i = 0; i < m_StripTargetTypes.Count; i++)
        {
            var type = m_StripTargetTypes[i];
            string icon = targets?.GetTargetInfo((int)type)?.UIIcon ?? string.Empty;
            var item = m_TargetItemPool[i];
            if (string.IsNullOrWhiteSpace(icon))
            {
                item.SetIcon(null);
                continue;
            }

            item.SetIcon(FindTargetSprite(icon));
            if (!m_TargetItemsByType.TryGetValue(type, out var list))
            {
                list = new List<UITargetItem>();
                m_TargetItemsByType[type] = list;
                m_TypeOrder.Add(type);
            }

            list.Add(item);
        }

        m_ShownTargetItems.Clear();
        for (int i = 0; i < m_TypeOrder.Count; i++)
        {
            m_ShownTargetItems.AddRange(m_TargetItemsByType[m_TypeOrder[i]]);
        }

        m_Obj_LevelTxt.Text = LocalizationUtility.GetString(GameManager.Localization, TargetsLabelTextId);
        SetBorderWidth(m_ShownTargetItems.Count);
        FitTargetStrip();
        SlideTargetItems(0, true, 0.2f);
        m_TargetBorder.SetActive(true);
        m_Obj_LevelTxt.SetActive(true);
    }

    private static void SortByStripOrder(List<TargetType> types, DataTarget? targets)
    {
        // Insertion sort: the lists are short and equal keys keep their layout order.
        for (int i = 1; i < types.Count; i++)
        {
            var type = types[i];
            int key = StripOrder(type, targets);
            int j = i - 1;
            while (j >= 0 && StripOrder(types[j], targets) > key)
            {
                types[j + 1] = types[j];
                j--;
            }

            types[j + 1] = type;
        }
    }

    private static int StripOrder(TargetType type, DataTarget? targets) => targets?.GetTargetInfo((int)type)?.MainFormSort ?? int.MaxValue;

    private static StripGlyph? FindTargetSprite(string iconName)
    {
        if (StripArt.TryGetTarget(iconName, out var glyph))
        {
            return glyph;
        }

        LogUtility.Error(NoTargetIconLog + iconName);
        return null;
    }

    // The pause button's width and margins at the top right, which a tall window's strip row keeps clear of.
    private const float PauseButtonClearance = 130f;

    private void SetBorderWidth(int items) => m_TargetBorder.SizeAdjust = new Vector2(TargetBorderStep * items, 60f);

    // The strip keeps its left edge; in a tall window it drops under the top readouts beside the pause button, and
    // it shrinks to fit the room left of the top centre, or left of that button.
    private void FitTargetStrip()
    {
        var canvas = m_StripsTop.Size;
        bool narrow = canvas.X < NarrowCanvasWidth;
        float width = MathF.Max(TargetBorderStep * m_ShownTargetItems.Count, 1f);
        float room = narrow ? canvas.X - (2f * EdgeMargin) - PauseButtonClearance : (canvas.X * 0.5f) - 170f - EdgeMargin;
        m_TargetStrip.SizeAdjust = new Vector2(width, 100f);
        m_TargetStrip.Offset = new Vector2(EdgeMargin, narrow ? -110f : -16f);
        float scale = Math.Clamp(room / width, 0.3f, 1f);
        m_TargetStrip.Scale = new Vector2(scale);
    }

    private void SlideTargetItems(int index, bool jump, float seconds)
    {
        int m = m_ShownTargetItems.Count;
        if (index >= m)
        {
            return;
        }

        var item = m_ShownTargetItems[index];
        var rect = item.RectTransform;
        if (jump)
        {
            rect.Offset = new Vector2(180f, rect.Offset.Y);
        }

        Host.Tweens.Kill(rect);
        float x = (TargetSpacing + m_TargetItemWidth) * (index - ((m - 1) * 0.5f));
        item.SlideJump = jump;
        item.SlideSeconds = seconds;
        // One callback per item, made once: the strip keeps its items for the whole level.
        item.OnSlid ??= SlideAfterOf(item);
        item.SlideToX(x, seconds, item.OnSlid);
    }

    // Apart, so the capture of the item is made only with the callback, not on every slide.
    private Action SlideAfterOf(UITargetItem item) => () => SlideAfter(item);

    // An item's slide ended: the one after it in the strip slides next, the same way.
    private void SlideAfter(UITargetItem item)
    {
        int index = m_ShownTargetItems.IndexOf(item);
        if (index >= 0)
        {
            SlideTargetItems(index + 1, item.SlideJump, item.SlideSeconds);
        }
    }

    private void ClearPendingKills() => m_PendingKills.Clear();

    private void OnTargetKill(object? sender, GameEventArgs e)
    {
        if (e is not TargetKillEventArgs kill)
        {
            return;
        }

        m_PendingKills.Add(kill.TargetType);
        if (m_PendingKills.Count > 0)
        {
            StrikeNextKill();
        }

        var kinds = kill.KillTypes;
        bool head = kinds is not null && kinds.Contains(KillType.HeadKill);
        var kind = kinds is null || kinds.Count == 0 ? KillType.Normal
            : kinds.Contains(KillType.DoubleKill) ? KillType.DoubleKill
            : head ? KillType.HeadKill
            : kinds[0];
        ShowKillBroadcast(kind);
        ShowHeadKill(head);
    }

    // Strikes the first pending kill, or re-arms: a kill that comes in while a strike runs is struck when that
    // strike's animation ends (or by the next kill, if that comes first). A kill with no item in the strip is
    // dropped and the next pending one is struck at once, so it never holds up the queue.
    private void StrikeNextKill()
    {
        while (true)
        {
            if (m_PendingKills.Count == 0 || !m_CanStrike)
            {
                m_CanStrike = true;
                return;
            }

            m_CanStrike = false;
            var type = m_PendingKills[0];
            var item = FindActiveTargetItem(type);
            m_PendingKills.RemoveAt(0);
            if (!m_TargetItemsByType.TryGetValue(type, out var list))
            {
                m_CanStrike = true;
                continue;
            }

            if (list.Count == 1)
            {
                m_TargetItemsByType.Remove(type);
            }
            else if (item is not null)
            {
                list.Remove(item);
            }

            if (item is null)
            {
                m_CanStrike = true;
                continue;
            }

            m_ShownTargetItems.Remove(item);
            if (m_ShownTargetItems.Count == 0)
            {
                m_TargetBorder.SetActive(false);
                m_Obj_LevelTxt.SetActive(false);
            }
            else
            {
                SetBorderWidth(m_ShownTargetItems.Count);
            }

            item.StrikeOut(m_StrikeNext);
            SlideTargetItems(0, false, 0.1f);
            return;
        }
    }

    private UITargetItem? FindActiveTargetItem(TargetType type)
    {
        if (m_TargetItemsByType.TryGetValue(type, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].RectTransform.ActiveSelf)
                {
                    return list[i];
                }
            }
        }

        // A kill the strip did not count (a person shown again by a wave) is told without garbage.
        Span<char> line = stackalloc char[96];
        if (line.TryWrite(CultureInfo.InvariantCulture, $"{NoTargetItemLog}{type}", out int written))
        {
            LogUtility.Error(line[..written]);
        }
        else
        {
            LogUtility.Error(NoTargetItemLog + type.ToString());
        }

        return null;
    }
}
