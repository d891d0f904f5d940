using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

/// <summary>
/// A boat on a path over the water, carrying the people the level attaches to it on its seats. It waits where it
/// was shown until the scope opens, then sails its path while the level is in normal play: once along an open
/// path, round and round a looped one. Shot dead it stops whole where it is, its riders still seated (no pieces,
/// no blast), and stays until the level hides it.
/// </summary>
public abstract class EntityTargetBoat : EntityTargetable
{
    /// <summary>Seats for riders are named so, or start so followed by a dot ("Seat.1").</summary>
    public const string SeatName = "Seat";

    /// <summary>The seat of boats made before seats had their own name.</summary>
    public const string OlderSeatName = "Pilot";

    public const string NoSeatsFormat = "Boat {0}: no seats for rider {1}; it stays where it was attached.";

    private readonly List<Node> m_TargetPointArr = new();
    private readonly List<Node> m_FreeTargetPoints = new();
    private readonly List<Collider> m_ColliderArr = new();
    private SmoothPath? m_Path;

    /// <summary>The boat's path, from the spawn record; null when it has none.</summary>
    public SmoothPath? Path => m_Path is { IsDestroyed: false } path ? path : null;

    /// <summary>Where riders sit; may be empty.</summary>
    public IReadOnlyList<Node> SeatPoints => m_TargetPointArr;

    /// <summary>Seats not handed out since the show (all of them again once every seat is taken).</summary>
    public int FreeSeatCount => m_FreeTargetPoints.Count;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_TargetPointArr.Clear();
        CollectNamed(Node, SeatName, m_TargetPointArr);
        if (m_TargetPointArr.Count == 0 && Node.FindDescendant(OlderSeatName) is { } older)
        {
            m_TargetPointArr.Add(older);
        }

        // Every show frees them all again: room for them now, so the first show in play grows no list.
        m_FreeTargetPoints.EnsureCapacity(m_TargetPointArr.Count);

        m_ColliderArr.Clear();
        Node.GetComponentsInChildren(m_ColliderArr);
        OnFindSeats(Node);
        PutByStateMachine();
    }

    /// <summary>A kind finds the other seats it needs in the built model.</summary>
    protected virtual void OnFindSeats(Node root)
    {
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Path = GetTargetData()?.PatrolPath;
        CreateStateMachine();
        Refill(m_FreeTargetPoints, m_TargetPointArr);
        OnRefillSeats();

        // Every part of the hull answers the aim and the shot as the boat.
        for (int i = 0; i < m_ColliderArr.Count; i++)
        {
            if (m_ColliderArr[i] is { IsDestroyed: false } collider)
            {
                collider.Node.Layer = GameLayers.Target;
            }
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        DestroyStateMachine();
        m_Path = null;
    }

    /// <summary>A kind frees its other seats for the new show.</summary>
    protected virtual void OnRefillSeats()
    {
    }

    /// <summary>Builds the boat's states and starts its machine in its wait state.</summary>
    protected abstract void CreateStateMachine();

    /// <summary>Destroys the machine; its pooled states go back to the pool.</summary>
    protected abstract void DestroyStateMachine();

    /// <summary>While the boat is built: a machine put by for its first show (see <see cref="MachineStock"/>).</summary>
    protected abstract void PutByStateMachine();

    /// <summary>A boat neither tips over nor leaves: it stops whole where it is (its move state sees the death).</summary>
    protected override void OnDeath()
    {
    }

    /// <summary>A person attached to the boat takes a free seat of its kind; anything else stays as it was attached.</summary>
    protected override void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        if (childEntity is EntityTargetable rider && parentTransform is not null && SeatsOf(rider) is var (seats, free))
        {
            Seat(rider.Node, parentTransform, seats, free);
        }
    }

    /// <summary>The seats a rider of that kind takes (all of them and the free ones), or null when it takes none.</summary>
    protected abstract (List<Node> Seats, List<Node> Free)? SeatsOf(EntityTargetable rider);

    /// <summary>The rider seats and their free ones, for the kinds that seat people on them.</summary>
    protected (List<Node> Seats, List<Node> Free) RiderSeats => (m_TargetPointArr, m_FreeTargetPoints);

    /// <summary>
    /// Seats the rider under the parent on a free seat drawn at random, keeping its world rotation: seats go one to
    /// a rider until all are taken, then are shared. Without seats the rider stays where it is, re-parented.
    /// </summary>
    private void Seat(Node rider, Node parentTransform, List<Node> seats, List<Node> free)
    {
        if (free.Count == 0)
        {
            Refill(free, seats);
        }

        RiderSeating.TakeFreeSeat(Node, rider, parentTransform, free, NoSeatsFormat);
    }

    protected static void Refill(List<Node> free, List<Node> seats)
    {
        ArgumentNullException.ThrowIfNull(free);
        ArgumentNullException.ThrowIfNull(seats);
        free.Clear();
        for (int i = 0; i < seats.Count; i++)
        {
            if (seats[i] is { IsDestroyed: false } seat)
            {
                free.Add(seat);
            }
        }
    }

    /// <summary>Every node under the root named so, or so followed by a dot and more ("Seat.2"), depth first.</summary>
    protected static void CollectNamed(Node root, string name, List<Node> found)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(found);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            string n = child.Name;
            if (n == name || (n.Length > name.Length && n[name.Length] == '.' && n.StartsWith(name, StringComparison.Ordinal)))
            {
                found.Add(child);
            }

            CollectNamed(child, name, found);
        }
    }
}
