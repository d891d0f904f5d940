using System.Globalization;
using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

// What the driver logs: a give-up with what blocked the line, and each shot followed to its hit or the cause of its miss.
public sealed partial class AutoplayDriver
{
    private readonly HashSet<int> m_GivenUp = new(32);
    private readonly char[] m_Line = new char[320];
    private readonly char[] m_By = new char[160];

    // The crosshair never settled on the target: say once an area what the scope showed on the line instead.
    private void ReportGiveUp(DataLevel dataLevel, EntityTargetable target)
    {
        int area = dataLevel.CurrentLevel?.CurAreaId ?? 0;
        if (m_GiveUpArea != area)
        {
            m_GiveUpArea = area;
            m_GivenUp.Clear();
        }

        if (!m_GivenUp.Add(target.GetEntityId()))
        {
            return;
        }

        var reason = MissReason.Other;
        var byLine = m_By.AsSpan();
        int byLength = Put(byLine, 0, " by=nothing");
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        for (int i = 0; hits is not null && i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                continue;
            }

            if ((SceneryMask & (1 << collider.Layer)) != 0 && hits[i].Distance > LevelShotContext.MinBlockDistance)
            {
                reason = MissReason.Scenery;
                byLength = byLine.TryWrite(CultureInfo.InvariantCulture, $" by={collider.Node.Name} at={hits[i].Distance:0.0} from=scope", out int written) ? written : 0;
                break;
            }

            var other = HitTargetBody.GetTargetFromCollider(collider, out _);
            if (other is not null && !ReferenceEquals(other, target) && other.TargetData is { IsPassTarget: false } row)
            {
                byLength = Put(byLine, Put(byLine, 0, " by="), row.Row.TargetType);
                break;
            }

            if (ReferenceEquals(other, target))
            {
                byLength = Put(byLine, 0, " by=target");
                break;
            }
        }

        Report(UnshootablePrefix, dataLevel, target, reason, byLine[..byLength]);
    }

    // Once the shot pipeline has taken the released shot: its bullet is in flight, and a miss is put down to its cause.
    private void TrackShot(DataLevel dataLevel)
    {
        if (!m_AwaitingShot || dataLevel.CurrentLevel is not { } level || level.Tally.Shots == m_ShotsBefore)
        {
            return;
        }

        m_AwaitingShot = false;
        var shot = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelControl?.Shot?.LastShot;
        if (shot is { IsApplied: false, Count: > 0 } && !m_InFlight.Contains(shot))
        {
            m_InFlight.Add(shot);
        }

        if (level.Tally.Hits != m_HitsBefore)
        {
            return;
        }

        Misses++;
        var target = m_ShotTarget;
        var reason = MissReason.Other;
        if (target is not null && !target.IsDestroyed && target.GetEntityId() == m_ShotTargetEntityId)
        {
            reason = DiagnoseMiss(target);
        }

        Report(MissPrefix, dataLevel, target, reason, default);
    }

    // The hits the shot was worked out from are still the aim cast's: this frame's cast has not run yet.
    private MissReason DiagnoseMiss(EntityTargetable target)
    {
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        float targetDistance = float.MaxValue;
        float sceneryDistance = float.MaxValue;
        if (hits is not null)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var collider = hits[i].Collider;
                if (collider is null || collider.IsDestroyed)
                {
                    continue;
                }

                if (ReferenceEquals(HitTargetBody.GetTargetFromCollider(collider, out _), target))
                {
                    targetDistance = MathF.Min(targetDistance, hits[i].Distance);
                }
                else if ((SceneryMask & (1 << collider.Layer)) != 0)
                {
                    sceneryDistance = MathF.Min(sceneryDistance, hits[i].Distance);
                }
            }
        }

        // On the line but the bullet never got there: the ground or water between the eye and the target took it.
        if (targetDistance < float.MaxValue)
        {
            return MissReason.Scenery;
        }

        var point = m_Target == target ? CurrentAimPoint : GetAimPoint(target);
        if (!CanSee(target, point, out var why))
        {
            return why;
        }

        if (Vector3.Distance(point, m_ShotAimPoint) > MovedMetres)
        {
            return MissReason.Moved;
        }

        return sceneryDistance < float.MaxValue ? MissReason.Scenery : MissReason.Other;
    }

    public static string Name(MissReason reason) => reason switch
    {
        MissReason.Scenery => "scenery",
        MissReason.Moved => "moved",
        MissReason.Limits => "limits",
        MissReason.None => "none",
        _ => "other",
    };

    // "autoplay miss: level=27 area=2 target=Target3@A2_T1 reason=moved" and what follows, the target being its
    // row and the layout point it was spawned at; put together in a kept buffer, as the sweep counts the driver's bytes.
    private void Report(string prefix, DataLevel dataLevel, EntityTargetable? target, MissReason reason, ReadOnlySpan<char> tail)
    {
        var line = m_Line.AsSpan();
        int at = Put(line, Put(line, 0, prefix), " ");
        if (target is null)
        {
            at = Put(line, at, "target=?");
        }
        else
        {
            var data = target.GetTargetData();
            string kind = data?.TargetData?.Row.TargetType ?? "?";
            string point = data?.TargetPointTransform?.Name ?? "?";
            int area = dataLevel.CurrentLevel?.CurAreaId ?? 0;
            at += line[at..].TryWrite(CultureInfo.InvariantCulture, $"level={dataLevel.CurrentLevelIndex} area={area} target={kind}@{point}", out int written) ? written : 0;
        }

        at = Put(line, Put(line, at, " reason="), Name(reason));
        at = Put(line, at, tail);
        LogUtility.Info(line[..at]);
    }

    // Copies as much of the text as fits at the place given; returns the place after it.
    private static int Put(Span<char> line, int at, ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, line.Length - at);
        text[..n].CopyTo(line[at..]);
        return at + n;
    }
}
