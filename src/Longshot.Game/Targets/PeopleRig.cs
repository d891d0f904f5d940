using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Navigation;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// What a person's build carries for its behaviour, added once when the target is built: a navigation agent
/// on the root; for a terrorist the aiming node, the muzzle with its flash and the left hand on the rifle's
/// grip; for a hostage the help marker above the head.
/// </summary>
public static class PeopleRig
{
    /// <summary>Where a muzzle goes when the model carries no rifle with one: ahead of the right hand.</summary>
    private static readonly Vector3 s_HandMuzzle = new(0f, 0f, 0.6f);

    private static readonly Material s_Flash = new("enemy_muzzle_flash", new Color(1f, 0.85f, 0.35f)) { Unlit = true, Emission = new Color(1f, 0.7f, 0.2f) };
    private static readonly Material s_FlashCore = new("enemy_muzzle_flash_core", new Color(1f, 1f, 0.85f)) { Unlit = true, Emission = new Color(1f, 1f, 0.8f) };
    private static readonly Material s_MarkerBack = new("hostage_marker", new Color(1f, 0.95f, 0.2f)) { Unlit = true };
    private static readonly Material s_MarkerSign = new("hostage_marker_sign", new Color(0.85f, 0.08f, 0.05f)) { Unlit = true };

    /// <summary>Adds what the row's kind of person needs; rows that are not people are left alone.</summary>
    public static void Dress(TargetData target, Node root, ModelInstance? model)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(root);
        var logic = TargetSpawner.DefaultLogicTypeOf(target);
        if (!typeof(EntityHumanTarget).IsAssignableFrom(logic))
        {
            return;
        }

        var agent = root.AddComponent<NavAgent>();
        agent.Enabled = false;
        agent.Speed = 1f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 540f;
        agent.KeepsToSurface = true;
        if (logic == typeof(EntityTargetTerrorist))
        {
            DressTerrorist(root, model);
        }
        else if (logic == typeof(EntityTargetHostage))
        {
            DressHostage(root, model);
        }
    }

    private static void DressTerrorist(Node root, ModelInstance? model)
    {
        var world = root.World;
        var aim = world.CreateNode(TargetRig.AimPointName, root);
        aim.LocalPosition = new Vector3(0f, 1.4f, 0f);

        var muzzle = root.FindDescendant(TargetRig.MuzzleName);
        if (muzzle is null)
        {
            var hand = model?.GetJoint("Hand.R") ?? root;
            muzzle = world.CreateNode(TargetRig.MuzzleName, hand);
            muzzle.LocalPosition = s_HandMuzzle;
        }

        // The flash: a bright star of three crossed blades and a core, big enough to read through the scope.
        var flash = world.CreateNode(TargetRig.FlashName, muzzle);
        flash.LocalPosition = new Vector3(0f, 0f, 0.12f);
        AddLook(flash, "core", Mesh.Sphere, s_FlashCore, Vector3.Zero, new Vector3(0.14f), Quaternion.Identity);
        AddLook(flash, "blade a", Mesh.Box, s_Flash, new Vector3(0f, 0f, 0.1f), new Vector3(0.04f, 0.04f, 0.45f), Quaternion.Identity);
        AddLook(flash, "blade b", Mesh.Box, s_Flash, Vector3.Zero, new Vector3(0.32f, 0.05f, 0.05f), Quaternion.Identity);
        AddLook(flash, "blade c", Mesh.Box, s_Flash, Vector3.Zero, new Vector3(0.05f, 0.32f, 0.05f), Quaternion.Identity);
        flash.SetActive(false);
        var flashes = muzzle.AddComponent<TargetMuzzleFlashes>();
        flashes.m_Flashobj = flash;

        if (root.FindDescendant(TargetRig.GripName) is { } grip && model?.Animator is { } animator)
        {
            var ik = root.AddComponent<IKController>();
            ik.Animator = animator;
            ik.LeftHandIKTarget = grip;
        }
    }

    private static void DressHostage(Node root, ModelInstance? model)
    {
        var world = root.World;
        // High enough above the head to clear the hit tip's icon.
        var socket = model?.GetSocket(TargetRig.HelpMarkerName);
        var anchor = socket ?? model?.GetSocket("HeadTop") ?? root;
        var parent = world.CreateNode(TargetRig.HelpMarkerParentName, anchor);
        parent.LocalPosition = new Vector3(0f, socket is not null ? 0.2f : anchor == root ? 2.6f : 0.75f, 0f);
        parent.LocalScale = Vector3.Zero;
        var marker = world.CreateNode(TargetRig.HelpMarkerName, parent);

        // A yellow sign with a red exclamation mark, flat so either face reads.
        AddLook(marker, "sign", Mesh.Box, s_MarkerBack, Vector3.Zero, new Vector3(0.32f, 0.42f, 0.02f), Quaternion.Identity);
        AddLook(marker, "bar", Mesh.Box, s_MarkerSign, new Vector3(0f, 0.05f, 0f), new Vector3(0.07f, 0.2f, 0.04f), Quaternion.Identity);
        AddLook(marker, "dot", Mesh.Box, s_MarkerSign, new Vector3(0f, -0.13f, 0f), new Vector3(0.07f, 0.07f, 0.04f), Quaternion.Identity);
    }

    private static void AddLook(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var node = parent.World.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalScale = scale;
        node.LocalRotation = rotation;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
    }
}
