using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

// The crush box: a ragdoll's body-part colliders take no part in the simulation, so each terrorist carries one
// trigger box around its stance for a falling crate to pass into.
public sealed partial class EntityTargetTerrorist
{
    public const string CrushBoxName = "CrushBox";

    private BoxCollider CreateCrushBox()
    {
        var node = Node.World.CreateNode(CrushBoxName, Node);
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true; // a solid that follows a walker would cost the simulation every frame
        box.Enabled = false;
        return box;
    }

    // Sized to the stance the terrorist shows in; put on its own layer, which no cast sweeps.
    private void ShowCrushBox()
    {
        if (m_FreeBox is not { IsDestroyed: false } box)
        {
            return;
        }

        box.Node.Layer = GameLayers.CrushBox;
        (box.Center, box.Size) = Stance switch
        {
            TargetAttackType.Crouch => (new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.8f)),
            TargetAttackType.Prone => (new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 1.9f)),
            _ => (new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f)),
        };
        box.Enabled = true;
    }

    private void SetCrushBox(bool on)
    {
        if (m_FreeBox is { IsDestroyed: false } box)
        {
            box.Enabled = on;
        }
    }
}
