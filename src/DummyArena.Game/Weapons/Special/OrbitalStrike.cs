/*
 * Moves the laser transform by the stick in each Update and, while laserActive is set, holds the
 * bolt's start on it. ActivateLaser opens a strike and fills laserTimer; Update drains that timer
 * and calls DisableLaser, which stops the effects and recentres the aim. Initialize attaches the
 * remote controls and OnDestroy detaches them, so the two calls must stay paired.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A laser from orbit: the stick steers an aim point over the arena, and the fire button strikes a bolt straight down
/// from it for a fixed time, after which the aim point snaps back to the centre.
/// </summary>
public sealed class OrbitalStrike : Component
{
    private const float MinX = -4f;
    private const float MaxX = 4f;
    private const float MinZ = -1.8f;
    private const float MaxZ = 2f;

    private readonly RemoteControls controls = new();

    public LightningEffect? spell;

    public ParticleSystem? particlesCollision;

    public Transform? laser;

    public float laserMoveSpeed = 1f;

    public float laserTime = 1f;

    public SceneObject? uiRoot;

    public Canvas? joystickCanvas;

    public bool laserActive;

    public float laserTimer;

    public Vector2 axis;

    public void ActivateLaser()
    {
        // A press during a strike is dropped rather than refilling the timer; with no GrabHandler
        // instance, grabbing counts as off.
        if ((GrabHandler.instance?.grab_enabled ?? false) || laserActive)
        {
            return;
        }

        laserActive = true;
        laserTimer = laserTime;
        spell?.Cast();
    }

    public void DisableLaser()
    {
        laserActive = false;
        particlesCollision?.Stop();
        spell?.Stop();
        Centre();
    }

    /// <summary>
    /// The flag is inverted: showing the menu hides uiRoot, closing it brings it back.
    /// </summary>
    public void OnShowMenu(bool show) => uiRoot?.SetActive(!show);

    protected override void Initialize()
    {
        axis = Vector2.Zero;
        Centre();
        controls.Attach(Scene, joystickCanvas, OnShowMenu);
    }

    protected override void Update()
    {
        axis = RemoteControls.ReadStick(Scene);
        if (laser != null)
        {
            // Steering comes before the laserActive check, so the aim also moves between strikes,
            // and the bolt below starts from this frame's position.
            RemoteControls.Step(laser, axis, laserMoveSpeed, MinX, MaxX, MinZ, MaxZ);
        }

        if (!laserActive)
        {
            return;
        }

        if (spell != null)
        {
            if (spell.StartObject != null && laser != null)
            {
                spell.StartObject.Transform.Position = laser.Position;
            }

            spell.Direction = -Vector3.UnitY;
        }

        laserTimer -= Scene.Time.DeltaTime;
        // With laserTime 1 and frames of 0.4 s the timer goes 0.6, 0.2, -0.2, so the strike ends
        // on the third update.
        if (laserTimer <= 0)
        {
            DisableLaser();
        }
    }

    protected override void OnDestroy() => controls.Detach();

    private void Centre()
    {
        if (laser != null)
        {
            // Only X and Z are zeroed, so the laser keeps its height.
            laser.Position = laser.Position with { X = 0, Z = 0 };
        }
    }
}
