/*
 * Covers behaviours that change how an object looks: character animation, blinking images, glow
 * and outline materials, and the filled band drawn under a line. Each test builds its objects
 * inside a fresh harness, lets frames pass where the behaviour needs them, and reads the result
 * from the animator, material, property block or mesh. Several tests give two objects one shared
 * material, or keep a reference to it, to show that a controller changes only its own copy.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class AnimationAndMaterialTests
{
    /// <summary>
    /// The animator sits on a child and the controller on the root, so the controller has to search
    /// its children for it. The walk clip lasts two seconds, which makes normalizedTime half the
    /// seconds played.
    /// </summary>
    static (Animator anim, CharacterAnimationController ctl) Character()
    {
        var controller = new AnimatorController("elf");
        controller.AddState("Elf_Idle", new AnimationClip("idle", 1f, true));
        controller.AddState("Elf_Walk", new AnimationClip("walk", 2f, true));
        var root = new GameObject("elf");
        var model = new GameObject("model", root.transform);
        var anim = model.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        var ctl = root.AddComponent<CharacterAnimationController>();
        return (anim, ctl);
    }

    [Fact]
    public void Playing_by_name_does_not_restart_the_current_state_but_the_repeatable_form_does()
    {
        using var h = new GameHarness();
        var (anim, ctl) = Character();
        h.Step();
        Assert.Same(anim, ctl.myAnim); // found among the children
        ctl.SetAnimation("Elf_Walk");
        h.Seconds(1f);
        float t = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // One second of the two-second clip is 0.5; the margin allows for whole frames.
        Assert.InRange(t, 0.45f, 0.55f);
        // If any of these calls restarted the state, the time would drop back towards zero and
        // could not end above t.
        for (int i = 0; i < 10; i++) { ctl.SetAnimation("Elf_Walk"); h.Step(); }
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > t);
        ctl.SetAnimationRepeatable("Elf_Walk");
        // Read without a step in between, so the restart has to take effect within the call
        // itself.
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        // The second argument is the point to start from, as a share of the clip: 0.5 is halfway.
        ctl.SetAnimation("Elf_Idle", 0.5f);
        Assert.Equal("Elf_Idle", anim.currentStateName);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void The_animation_freezes_after_its_wait()
    {
        using var h = new GameHarness();
        var (anim, _) = Character();
        anim.gameObject.AddComponent<WaitAndDisableAnimation>(w => w.secondsToWait = 0.5f);
        h.Seconds(0.4f);
        Assert.True(anim.enabled);
        h.Seconds(0.2f);
        Assert.False(anim.enabled);
    }

    [Fact]
    public void An_image_blinks_on_real_time_while_the_game_is_paused()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var img = UI.Box(canvas, "hint", Anchor.Center, Vector2.Zero, new Vector2(100, 40), Color.White);
        // A fixed offset of zero makes the phase known, so exact moments can be checked.
        img.gameObject.AddComponent<ImageAlphaPingPong>(p => p.startOffset = 0);
        h.Step();
        // Paused after the first frame, so scaled time stands still and any change in alpha must
        // come from real time.
        Time.timeScale = 0;
        h.Seconds(0.5f);
        // Alpha climbs from 0 to 1 in one second, so it is about 0.5 here and 1 after the next
        // half second. One decimal of precision absorbs the length of a frame.
        Assert.Equal(0.5f, img.color.a, 1);
        h.Seconds(0.5f);
        Assert.Equal(1f, img.color.a, 1);
    }

    [Fact]
    public void Glow_controllers_own_their_material_and_follow_the_main_controller_when_told()
    {
        using var h = new GameHarness();
        var shared = Material.CreateGlow(Color.Red);
        var root = new GameObject("lamps");
        var main = root.AddComponent<EmissionMaterial_MainController>(m => m.emissionColor = Color.Green);
        EmissionMaterial_Controller Lamp(string n, bool follow)
        {
            var go = new GameObject(n, root.transform);
            // Both lamps get the same material object, so a controller that wrote to it directly
            // would recolour the other lamp as well.
            var r = go.AddComponent<ShapeRenderer>(s => { s.Add(Shape.Circle(Vector2.Zero, 1, Color.White)); s.sharedMaterial = shared; });
            return go.AddComponent<EmissionMaterial_Controller>(c => c.controlledByMainController = follow);
        }
        var a = Lamp("a", true);
        var b = Lamp("b", false);
        // Read before any step: the controller takes its starting colour from the material as it
        // is added.
        Assert.Equal(Color.Red, b.emissionColor);
        b.emissionColor = Color.Blue;
        // Gives the main controller's green time to reach lamp a and its material. Lamp b does not
        // follow and must keep the blue it was just given.
        h.Step(2);
        Assert.Equal(Color.Green, a.emissionColor);
        Assert.Equal(Color.Green, a.GetComponent<Renderer>()!.material.GetColor("_EmissionMap"));
        Assert.Equal(Color.Blue, b.GetComponent<Renderer>()!.material.GetColor("_EmissionMap"));
        Assert.Equal(Color.Red, shared.GetColor("_EmissionMap")); // the shared material is untouched
    }

    [Fact]
    public void The_outline_thickness_is_read_from_and_written_to_the_images_own_material()
    {
        using var h = new GameHarness();
        var canvas = UI.Canvas();
        var img = UI.Box(canvas, "b", Anchor.Center, Vector2.Zero, new Vector2(100, 40), Color.White);
        var shared = Material.CreateOutline(Color.Yellow, 5f);
        // The material has to be in place before the controller is added, because the thickness is
        // read from it at that moment, as the next check shows without a step.
        img.material = shared;
        var c = img.gameObject.AddComponent<OutlineMaterial_Controller>();
        Assert.Equal(5f, c.outlineThickness);
        c.outlineThickness = 8f;
        h.Step();
        // The image must be asked for its material again, as it no longer uses the shared one,
        // which keeps its thickness of 5.
        Assert.Equal(8f, img.material!.GetFloat("_Thickness"));
        Assert.Equal(5f, shared.GetFloat("_Thickness"));
    }

    [Fact]
    public void A_sprite_outline_switches_with_its_component()
    {
        using var h = new GameHarness();
        var go = new GameObject("gift");
        var sprite = go.AddComponent<ShapeRenderer>(s => s.Add(Shape.Rect(Vector2.Zero, Vector2.One, Color.Red)));
        var o = go.AddComponent<SpriteOutline>(c => c.color = Color.Yellow);
        h.Step();
        var block = new MaterialPropertyBlock();
        sprite.GetPropertyBlock(block);
        Assert.Equal(1f, block.GetFloat("_Outline"));
        Assert.Equal(Color.Yellow, block.GetColor("_OutlineColor"));
        o.enabled = false;
        // No step is taken after disabling, so the outline has to be cleared as the component is
        // switched off.
        sprite.GetPropertyBlock(block);
        Assert.Equal(0f, block.GetFloat("_Outline"));
    }

    /// <summary>
    /// A line of n points has n - 1 segments with two triangles each, so 5 points give 4 × 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 8)]
    public void A_line_of_n_points_fills_with_two_triangles_per_segment(int points, int triangles)
    {
        var line = Enumerable.Range(0, points).Select(i => new Vector3(i, MathF.Sin(i), 0)).ToArray();
        var mesh = FillLineUnderneath.BuildMesh(line, 4, 7)!;
        // The line's own points come first, at 0 to n - 1, and the lower edge follows at n to 2n -
        // 1.
        Assert.Equal(2 * points, mesh.vertices.Length);
        Assert.Equal(triangles * 3, mesh.triangles.Length);
        // The lower edge lies at y = -200 and z = 10 whatever the line's height; its first point
        // is moved out by the second argument (4) and its last by the third (7).
        Assert.Equal(new Vector3(0 - 4, -200, 10), mesh.vertices[points]);
        Assert.Equal(new Vector3(points - 1 + 7, -200, 10), mesh.vertices[2 * points - 1]);
        // The first segment as two triangles; for 5 points that is 0, 1, 5 and 1, 6, 5. Both run
        // the same way round, so they face the same side.
        Assert.Equal(new[] { 0, 1, points, 1, points + 1, points }, mesh.triangles.Take(6));
        // A single point has no segment to fill, and the result is null rather than an empty mesh.
        Assert.Null(FillLineUnderneath.BuildMesh(new[] { Vector3.Zero }, 0, 0));
    }

    [Fact]
    public void The_fill_takes_its_points_from_the_line_renderer_on_its_first_frame()
    {
        using var h = new GameHarness();
        var go = new GameObject("hill");
        go.AddComponent<LineRenderer>(l => l.SetPositions(new[] { new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(2, 1.5f, 0) }));
        // The renderer starts without a mesh, so the one checked below can only come from the
        // fill.
        var mr = go.AddComponent<MeshRenderer>(m => m.mesh = null);
        var fill = go.AddComponent<FillLineUnderneath>();
        h.Step();
        Assert.Equal(3, fill.line.Length);
        Assert.Equal(6, mr.mesh!.vertices.Length);
        // Three points make two segments: 2 × 2 triangles × 3 corners = 12 indices.
        Assert.Equal(12, mr.mesh.triangles.Length);
    }

    [Fact]
    public void The_sprite_fill_replaces_the_sprites_geometry_with_the_band()
    {
        using var h = new GameHarness();
        var go = new GameObject("drift");
        var sr = go.AddComponent<SpriteRenderer>();
        // There is no line renderer here, so the points are given directly.
        var fill = go.AddComponent<FillLineUnderneath>(f => f.line = new[] { new Vector3(0, 1, 0), new Vector3(2, 3, 0) });
        fill.FillNowSpriteVersion();
        // Two points give two upper and two lower vertices, and their one segment gives two
        // triangles, or six indices.
        Assert.Equal(4, sr.sprite!.vertices!.Length);
        Assert.Equal(6, sr.sprite.triangles!.Length);
        Assert.Equal(100f, sr.sprite.pixelsPerUnit);
    }
}
