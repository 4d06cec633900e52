/*
 * Checks the composed game scene through a headless GameRun: one test looks at how the parts are
 * wired and which start hidden or idle, the other at whether the character's animations really
 * move it. Both tick the game before reading it, and the animation test then samples one joint
 * frame by frame.
 */
using System.Numerics;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Scene;

public class GameSceneTests
{
    [Fact]
    public void The_composed_scene_holds_the_rig_the_road_the_target_template_and_the_effects()
    {
        using var run = new GameRun();
        var scene = run.Host.Scene;
        run.Tick();

        Assert.Equal(new Vector3(0f, PlayerRig.CAMERA_CONTAINER_Y, 0f), scene.rig.cameraContainer.Transform.Position);
        Assert.Same(scene.rig.camera, run.Engine.Rendering.MainCamera);
        Assert.True(run.Engine.Rendering.Settings.SkyMaterial is not null, "a gradient sky");

        var template = scene.stageTargetTemplate;
        // The template itself stays hidden; the targets in play are the pooled ones in
        // blockControllerList, so those are checked separately for what a hit needs.
        Assert.False(template.ActiveSelf);
        Assert.NotNull(template.Transform.Find("Frame")?.GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(template.Transform.Find("HitPlane"));
        Assert.All(run.Game.blockControllerList, t => Assert.NotNull(t.Transform.Find("HitPlane")));
        // Every pooled target can take a hit: its slices fill when painted.
        Assert.All(run.Game.blockControllerList, t =>
            Assert.NotNull(t.innerCircle!.Transform.GetChild(0).GameObject.GetComponent<Halka.Game.Targets.TimeFillTrigger>()));

        Assert.Equal("Konfek", scene.confetti.GameObject.Name);
        Assert.False(scene.confetti.IsPlaying);
        Assert.False(run.Game.wrongShootParticleSystem!.GameObject.ActiveSelf);
        Assert.True(scene.road.GetComponentsInChildren<MeshRenderer>().Count > 10);
    }

    [Theory]
    [InlineData(CharacterAnimations.IDLE)]
    [InlineData(CharacterAnimations.FIRE)]
    [InlineData(CharacterAnimations.FLY)]
    public void The_character_plays_each_of_its_animations(string state)
    {
        using var run = new GameRun();
        var animator = run.Host.Scene.rig.character;
        var rightArm = animator.Transform.Find("Body/RightShoulder")!;
        run.Tick();
        // Idle is the state before any Play call, so the FIRE and FLY cases start from a real
        // change of state.
        Assert.Equal(CharacterAnimations.IDLE, animator.CurrentState);

        animator.Play(state);
        var poses = new List<Quaternion>();
        for (int i = 0; i < 30; i++)
        {
            run.Tick();
            poses.Add(rightArm.LocalRotation);
        }
        Assert.Equal(state, animator.CurrentState);
        Assert.True(animator.IsPlaying);
        // The arm moves while the state loops.
        Assert.True(poses.Max(p => Rotation.Angle(p, poses[0])) > 1f, $"the right arm stands still in \"{state}\"");
    }
}
