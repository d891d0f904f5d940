using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>
/// The data component of the online boxes. So far it keeps the queue of put-aside boxes and saves it
/// as text; the offers and the countdown come with the menu's box feature.
/// </summary>
public sealed class DataUIOnlineBox : DataBase
{
    public const char RecordSeparator = ',';

    private readonly List<OnlineBoxInfo> m_LineBoxInfoList = new();
    // The 1 s countdown of the queued boxes; saving stops it (the countdown itself comes with the box feature).
#pragma warning disable CA1805 // Nothing starts the box timer yet; the explicit null says it stays so.
    private Timer? m_BoxTimer = null;
#pragma warning restore CA1805
    private PlayerDataCenter m_PlayerData = null!;

    /// <summary>The queued boxes, oldest first.</summary>
    public IReadOnlyList<OnlineBoxInfo> LineBoxInfoList => m_LineBoxInfoList;

    protected override void OnLoad()
    {
        m_LineBoxInfoList.Clear();
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var saved = m_PlayerData.GetOnlineBoxListText();
        if (saved.Length > 0)
        {
            var records = saved.Split(RecordSeparator);
            for (int i = 0; i < records.Length; i++)
            {
                var box = OnlineBoxInfo.Parse(records[i]);
                if (box is null)
                {
                    LogUtility.Error($"Online boxes: saved record '{records[i]}' is not a box; it is dropped.");
                    continue;
                }

                m_LineBoxInfoList.Add(box);
            }
        }

        CommonUtility.StopTimer(m_BoxTimer, null);
    }

    /// <summary>Writes the queue and stops the countdown; run by every save of the store.</summary>
    public void SaveOnlineBox()
    {
        var texts = new string[m_LineBoxInfoList.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = m_LineBoxInfoList[i].ToSaveText();
        }

        m_PlayerData.SetOnlineBoxListText(string.Join(RecordSeparator, texts));
        CommonUtility.StopTimer(m_BoxTimer, null);
    }
}
