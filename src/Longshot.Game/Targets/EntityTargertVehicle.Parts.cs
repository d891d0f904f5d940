using System.Globalization;
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

// What the vehicle finds in its model when it is first built: the pieces it throws, its seats, the point the
// blast pushes from and the collider of the whole vehicle. A model that lacks any of them still works.
public abstract partial class EntityTargertVehicle
{
    /// <summary>Joints whose name starts so are pieces thrown on the break-up, with every drawn part under them.</summary>
    public const string PiecePrefix = "Piece.";

    /// <summary>Seat points are named so, or start so followed by a dot ("Seat.1").</summary>
    public const string SeatName = "Seat";

    /// <summary>The point the break-up pushes the pieces from.</summary>
    public const string ForcePointName = "ForcePoint";

    /// <summary>The node holding the whole vehicle's collider, off from the break-up on.</summary>
    public const string ColliderObjectName = "Collider";

    /// <summary>Mass of one thrown piece: light enough that the break-up's push throws it clear.</summary>
    public const float PieceMass = 0.4f;

    public const string NoPiecesFormat = "Vehicle {0}: its model has no pieces; it blows up without throwing any.";
    public const string NoSeatsFormat = "Vehicle {0}: no seat points; rider {1} stays where it was attached.";

    private readonly List<Node> m_TargetPointArr = new();
    private readonly List<Node> m_FreeTargetPoints = new();
    private readonly List<Node> m_Found = new();
    private Node? m_ColliderObj;

    /// <summary>Where riders sit; may be empty.</summary>
    public IReadOnlyList<Node> SeatPoints => m_TargetPointArr;

    /// <summary>Seats not handed out since the show (all of them again once every seat is taken).</summary>
    public int FreeSeatCount => m_FreeTargetPoints.Count;

    /// <summary>The whole vehicle's collider holder; null when the model has none.</summary>
    public Node? ColliderObject => m_ColliderObj;

    /// <summary>Whether the kind seats its riders (the drone leaves them as attached).</summary>
    protected virtual bool SeatsRiders => true;

    private void FindParts()
    {
        var root = Node;
        ForcePos ??= root.FindDescendant(ForcePointName);
        m_ColliderObj = root.FindDescendant(ColliderObjectName);
        FindSeats(root);
        if (RigBody.Count == 0)
        {
            m_Found.Clear();
            CollectNamed(root, PiecePrefix, m_Found, prefix: true);
            for (int i = 0; i < m_Found.Count; i++)
            {
                MakePiece(m_Found[i]);
            }

            if (RigBody.Count == 0)
            {
                LogUtility.Info(string.Format(CultureInfo.InvariantCulture, NoPiecesFormat, root.Name));
            }
        }

        m_Found.Clear();
        OnFindParts(root);
    }

    /// <summary>A kind finds what else it needs in the built model.</summary>
    protected virtual void OnFindParts(Node root)
    {
    }

    private void FindSeats(Node root)
    {
        m_TargetPointArr.Clear();
        if (!SeatsRiders)
        {
            return;
        }

        CollectNamed(root, SeatName, m_TargetPointArr, prefix: false);

        // Every show frees them all again: room for them now, so the first show in play grows no list.
        m_FreeTargetPoints.EnsureCapacity(m_TargetPointArr.Count);
    }

    // A piece moves on its own body once thrown: a box fitted to what it draws, off while the vehicle is whole.
    private void MakePiece(Node piece)
    {
        if (piece.GetComponent<RigidBody>() is not { } body)
        {
            var collider = piece.AddComponent<BoxCollider>();
            var bounds = DrawnBounds(piece);
            collider.Size = Vector3.Max(bounds.Size, new Vector3(0.05f));
            collider.Center = bounds.Center;
            collider.Enabled = false;
            BodyCollider.Add(collider);
            body = piece.AddComponent<RigidBody>();
            body.Mass = PieceMass;
            body.Drag = 0.1f;
            body.AngularDrag = 1f;
            body.Friction = 0.8f;
        }

        body.IsKinematic = true;
        body.UseGravity = false;
        piece.Layer = GameLayers.Default;
        RigBody.Add(body);
    }

    // The bounds, in the piece's own frame, of the drawn parts under it (a unit box when it draws nothing).
    private static (Vector3 Center, Vector3 Size) DrawnBounds(Node piece)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        var renderers = new List<MeshRenderer>();
        piece.GetComponentsInChildren(renderers);
        var toPiece = Matrix4x4.Invert(piece.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        for (int i = 0; i < renderers.Count; i++)
        {
            var node = renderers[i].Node;
            var toLocal = node.WorldMatrix * toPiece;
            for (int corner = 0; corner < 8; corner++)
            {
                var c = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(c, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }

        return any ? ((min + max) * 0.5f, max - min) : (Vector3.Zero, Vector3.One);
    }

    /// <summary>Every node under the root named so (or, with a prefix, whose name starts so), depth first.</summary>
    protected static void CollectNamed(Node root, string name, List<Node> found, bool prefix)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(found);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            string n = child.Name;
            bool match = prefix
                ? n.StartsWith(name, StringComparison.Ordinal)
                : n == name || (n.Length > name.Length && n[name.Length] == '.' && n.StartsWith(name, StringComparison.Ordinal));
            if (match)
            {
                found.Add(child);
            }

            CollectNamed(child, name, found, prefix);
        }
    }

    // ---- seats ----

    /// <summary>Every seat free again.</summary>
    protected void RefillSeats()
    {
        m_FreeTargetPoints.Clear();
        m_FreeTargetPoints.AddRange(m_TargetPointArr);
    }

    /// <summary>A person attached to the vehicle takes a free seat; anything else stays as it was attached.</summary>
    protected override void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        if (SeatsRiders && childEntity is EntityHumanTarget rider && parentTransform is not null)
        {
            SeatRider(rider.Node, parentTransform);
        }
    }

    /// <summary>
    /// Seats the rider under the parent on a free seat drawn at random, keeping its world rotation: seats go one
    /// to a rider until all are taken, then are shared. Without seats the rider stays where it is, re-parented.
    /// </summary>
    public void SeatRider(Node rider, Node parentTransform)
    {
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentNullException.ThrowIfNull(parentTransform);
        if (m_FreeTargetPoints.Count == 0)
        {
            RefillSeats();
        }

        if (rider.Parent != parentTransform)
        {
            rider.SetParent(parentTransform, keepWorld: true);
        }

        RiderSeating.TakeFreeSeat(Node, rider, parentTransform, m_FreeTargetPoints, NoSeatsFormat);
    }

    protected void SetColliderObject(bool active)
    {
        if (m_ColliderObj is { IsDestroyed: false } holder)
        {
            holder.SetActive(active);
        }
    }
}
