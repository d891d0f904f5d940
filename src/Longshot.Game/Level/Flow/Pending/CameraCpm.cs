/*
 * Keeps the state that the level flow sets on its camera rig, and moves no camera itself.
 * InitLevel stores the level and goes to the normal view, BeginLevelCamera or FollowPlayer stores
 * the player's node, and Quit drops both references. OnPlayerArrived hands control straight back
 * to DataLevel, so the camera move counts as finished with no travel in between.
 */
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Camera;

/// <summary>Stand-in of the level camera rig: the calls the level flow makes, remembered and nothing more.</summary>
public class CameraCpm : Behaviour, IPausable
{
    public Longshot.Engine.Rendering.Camera? ShootCamera { get; set; }

    public bool IsShootCameraOn { get; private set; }

    public bool IsPaused { get; private set; }

    public LevelInstance? Level { get; private set; }

    public Node? PlayerTransform { get; private set; }

    public virtual void InitLevel(LevelInstance level)
    {
        Level = level;
        ShowNormalCamera(true);
    }

    public virtual void BeginLevelCamera(Node player) => PlayerTransform = player;

    public virtual void FollowPlayer(Node player) => PlayerTransform = player;

    public virtual void OnPlayerArrived() => Longshot.Game.Core.Startup.GameManager.Data.GetData<DataLevel>()?.MoveCameraFinish();

    public virtual void SetNextLookTarget(Node? target, Node? marker)
    {
    }

    public virtual void RestoreLookTarget()
    {
    }

    /// <summary>
    /// The flag is the inverse of the argument: InitLevel passes true, which leaves IsShootCameraOn
    /// false.
    /// </summary>
    public virtual void ShowNormalCamera(bool on) => IsShootCameraOn = !on;

    public virtual void SetFollowCameraActive(bool active)
    {
    }

    public virtual void ResetStartCamera()
    {
    }

    public virtual void StartAim()
    {
    }

    public virtual void StopAim()
    {
    }

    public virtual void PlayRecoil()
    {
    }

    public virtual void CentreOnFirstTarget()
    {
    }

    public virtual void ZoomOut()
    {
    }

    /// <summary>Every layer counts until the game's layers are named.</summary>
    public virtual bool IsAimLayer(int layer) => true;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>
    /// Drops the two references only; the pause flag stays as it was, and InitLevel does not reset
    /// it either.
    /// </summary>
    public virtual void Quit()
    {
        PlayerTransform = null;
        Level = null;
    }
}
