using System.Globalization;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>One online box put aside for later, counting down to its free opening.</summary>
public sealed class OnlineBoxInfo
{
    public const char FieldSeparator = ':';

    private const int FieldCount = 5;

    private int m_BoxId;
    private int m_BoxType;
    private int m_RemainTime;
    private string m_TimeReward = string.Empty;
    private string m_AdsReward = string.Empty;
    private double m_LeaveTime = -1d;

    public OnlineBoxInfo(int boxId, int boxType, int remainTime, string timeReward, string adsReward)
    {
        m_BoxId = boxId;
        m_BoxType = boxType;
        m_RemainTime = remainTime;
        m_TimeReward = timeReward;
        m_AdsReward = adsReward;
    }

    public int BoxId => m_BoxId;

    public int BoxType => m_BoxType;

    public int RemainTime => m_RemainTime;

    public string TimeReward => m_TimeReward;

    public string AdsReward => m_AdsReward;

    /// <summary>Unix seconds at which the player left the menu; -1 when not set. Not saved.</summary>
    public double LeaveTime => m_LeaveTime;

    /// <summary>The five saved fields joined with colons: id, type, seconds left, time reward, video reward.</summary>
    public string ToSaveText()
    {
        var c = PlayerDataCenter.SaveCulture;
        return string.Join(FieldSeparator, m_BoxId.ToString(c), m_BoxType.ToString(c), m_RemainTime.ToString(c), m_TimeReward, m_AdsReward);
    }

    /// <summary>Reads a record written by <see cref="ToSaveText"/>; null when it is not one.</summary>
    public static OnlineBoxInfo? Parse(string text)
    {
        var parts = text.Split(FieldSeparator);
        var c = PlayerDataCenter.SaveCulture;
        if (parts.Length < FieldCount
            || !int.TryParse(parts[0], NumberStyles.Integer, c, out var id)
            || !int.TryParse(parts[1], NumberStyles.Integer, c, out var type)
            || !int.TryParse(parts[2], NumberStyles.Integer, c, out var remain))
        {
            return null;
        }

        return new OnlineBoxInfo(id, type, remain, parts[3], parts[4]);
    }
}
