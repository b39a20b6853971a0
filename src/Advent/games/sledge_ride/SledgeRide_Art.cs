using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SledgeRide;

/// <summary>
/// The game's meshes, each built once and shared: the wooden sledge with its rider (facing +z),
/// the obstacles (a snowy fir, a rock, a snowman), the gift, the track and the forest beside it.
/// </summary>
public static class SledgeRide_Art
{
    public static readonly Color Runner = Color.Hex("#c23a2a");
    public static readonly Color Wood = Color.Hex("#b9783f");
    public static readonly Color WoodDark = Color.Hex("#7b4a25");
    public static readonly Color Coat = Color.Hex("#2f6fb8");
    public static readonly Color Scarf = Color.Hex("#e23b3b");
    public static readonly Color Snow = Color.Hex("#f3f7ff");
    public static readonly Color SnowShade = Color.Hex("#d5e1f3");
    public static readonly Color Fir = Color.Hex("#1f6b45");
    public static readonly Color FirDark = Color.Hex("#154d34");
    public static readonly Color Stone = Color.Hex("#7d8594");

    static Mesh? sledge, tree, rock, snowman, gift, track, sideTree, mound, dot, flat, arm;

    // Rounder spheres than these are lost on things this small or this flat on screen; every triangle
    // is shaded each frame, and the forest alone repeats its firs and mounds dozens of times.
    /// <summary>A unit sphere for the tiniest parts (eyes, buttons, mittens, bobbles, the bow).</summary>
    static Mesh Dot => dot ??= MeshBuilder.Sphere(0.5f, 12, 8);
    /// <summary>A unit sphere for flat snow (the drift under a fir, the mounds): a full ring round, few rings up and down.</summary>
    static Mesh Flat => flat ??= MeshBuilder.Sphere(0.5f, 24, 8);
    /// <summary>The rider's arms.</summary>
    static Mesh Arm => arm ??= MeshBuilder.Capsule(0.5f, 2f, 12, 8);

    public static Mesh Sledge => sledge ??= BuildSledge();

    static Mesh BuildSledge()
    {
        var b = new MeshBuilder();
        // curled red runners
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Mesh.Cube, new Vector3(0.42f * s, 0.07f, -0.1f), new Vector3(0.09f, 0.08f, 1.8f), Runner);
            b.AddMesh(MeshBuilder.Cylinder(0.14f, 0.14f, 0.09f, 14), new Vector3(0.42f * s, 0.2f, 0.82f), Vector3.One, Runner, Quat.Euler(0, 0, 90));
            for (int i = 0; i < 3; i++)
                b.AddMesh(Mesh.Cube, new Vector3(0.42f * s, 0.2f, -0.65f + i * 0.6f), new Vector3(0.07f, 0.26f, 0.07f), Runner);
        }
        // slatted wooden seat
        for (int i = 0; i < 5; i++)
            b.AddMesh(Mesh.Cube, new Vector3(0, 0.35f, -0.8f + i * 0.36f), new Vector3(1.0f, 0.07f, 0.28f), i % 2 == 0 ? Wood : WoodDark);
        // the rider: coat, scarf, head and a bobble hat
        b.AddMesh(Mesh.Sphere, new Vector3(0, 0.78f, -0.3f), new Vector3(0.62f, 0.72f, 0.56f), Coat);
        b.AddMesh(MeshBuilder.Cylinder(0.2f, 0.2f, 0.1f, 18), new Vector3(0, 1.1f, -0.28f), Vector3.One, Scarf);
        b.AddMesh(Mesh.Cube, new Vector3(0.12f, 0.95f, -0.58f), new Vector3(0.1f, 0.35f, 0.05f), Scarf, Quat.Euler(20, 0, 10));
        b.AddMesh(Mesh.Sphere, new Vector3(0, 1.3f, -0.26f), new Vector3(0.36f), Palette.Skin);
        b.AddMesh(MeshBuilder.Cylinder(0.19f, 0.06f, 0.3f, 18), new Vector3(0, 1.52f, -0.28f), Vector3.One, Scarf);
        b.AddMesh(Dot, new Vector3(0, 1.69f, -0.3f), new Vector3(0.12f), Snow);
        b.AddMesh(MeshBuilder.Cylinder(0.19f, 0.19f, 0.07f, 18), new Vector3(0, 1.38f, -0.27f), Vector3.One, Snow);
        // arms holding the front of the sledge, mittens and a rope
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddMesh(Arm, new Vector3(0.28f * s, 0.72f, 0.05f), new Vector3(0.12f, 0.16f, 0.12f), Coat, Quat.Euler(60, 0, 0));
            b.AddMesh(Dot, new Vector3(0.3f * s, 0.6f, 0.32f), new Vector3(0.13f), Scarf);
        }
        b.AddMesh(Mesh.Cube, new Vector3(0, 0.32f, 0.85f), new Vector3(0.85f, 0.03f, 0.03f), Palette.Gold);
        return b.ToMesh("sledge");
    }

    /// <summary>A snowy fir in the track, about 2.6 high.</summary>
    public static Mesh Tree => tree ??= BuildTree(1f);

    /// <summary>A tall fir beside the track.</summary>
    public static Mesh SideTree => sideTree ??= BuildTree(1.9f);

    static Mesh BuildTree(float k)
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.Cylinder(0.14f * k, 0.11f * k, 0.6f * k, 10), new Vector3(0, 0.3f * k, 0), Vector3.One, WoodDark);
        for (int i = 0; i < 3; i++)
        {
            float y = (0.55f + i * 0.6f) * k, r = (0.85f - i * 0.22f) * k, h = 0.95f * k;
            b.AddMesh(MeshBuilder.Cylinder(r, 0f, h, 14), new Vector3(0, y + h / 2, 0), Vector3.One, i % 2 == 0 ? Fir : FirDark);
            // snow on each tier
            b.AddMesh(MeshBuilder.Cylinder(r * 0.55f, 0f, h * 0.42f, 14), new Vector3(0, y + h * 0.79f, 0), Vector3.One, Snow);
        }
        b.AddMesh(Flat, new Vector3(0, 0.05f * k, 0), new Vector3(1.3f * k, 0.25f * k, 1.3f * k), SnowShade);
        return b.ToMesh("fir");
    }

    public static Mesh Rock => rock ??= BuildRock();

    static Mesh BuildRock()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Sphere, new Vector3(0, 0.45f, 0), new Vector3(1.5f, 1.0f, 1.2f), Stone);
        b.AddMesh(Mesh.Sphere, new Vector3(0.4f, 0.3f, -0.2f), new Vector3(0.8f, 0.6f, 0.8f), Color.Hex("#687080"));
        b.AddMesh(Mesh.Sphere, new Vector3(-0.1f, 0.86f, 0.05f), new Vector3(1.0f, 0.3f, 0.8f), Snow);
        return b.ToMesh("rock");
    }

    public static Mesh Snowman => snowman ??= BuildSnowman();

    static Mesh BuildSnowman()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Sphere, new Vector3(0, 0.5f, 0), new Vector3(1.1f), Snow);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 1.28f, 0), new Vector3(0.78f), Snow);
        b.AddMesh(Mesh.Sphere, new Vector3(0, 1.9f, 0), new Vector3(0.55f), Snow);
        // he faces the rider (-z)
        b.AddMesh(MeshBuilder.Cylinder(0.06f, 0f, 0.35f, 10), new Vector3(0, 1.9f, -0.42f), Vector3.One, Color.Hex("#f08a24"), Quat.Euler(-90, 0, 0));
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(Dot, new Vector3(0.11f * s, 2.0f, -0.24f), new Vector3(0.07f), Palette.Ink);
        for (int i = 0; i < 3; i++)
            b.AddMesh(Dot, new Vector3(0, 1.12f + i * 0.17f, -0.37f), new Vector3(0.07f), Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(0.3f, 0.3f, 0.1f, 16), new Vector3(0, 1.62f, 0), Vector3.One, Scarf);
        b.AddMesh(MeshBuilder.Cylinder(0.34f, 0.34f, 0.04f, 16), new Vector3(0, 2.12f, 0), Vector3.One, Palette.Ink);
        b.AddMesh(MeshBuilder.Cylinder(0.22f, 0.22f, 0.34f, 16), new Vector3(0, 2.3f, 0), Vector3.One, Palette.Ink);
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(MeshBuilder.Cylinder(0.03f, 0.02f, 0.8f, 6), new Vector3(0.6f * s, 1.4f, 0), Vector3.One, WoodDark, Quat.Euler(0, 0, 60 * s));
        return b.ToMesh("snowman");
    }

    /// <summary>A gift box with a gold ribbon and bow, centred on its origin.</summary>
    public static Mesh Gift => gift ??= BuildGift();

    static Mesh BuildGift()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshBuilder.RoundedBox(new Vector3(0.8f, 0.7f, 0.8f), 0.06f, 8, 4), Vector3.Zero, Vector3.One, Palette.Red);
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(0.84f, 0.72f, 0.16f), Palette.Gold);
        b.AddMesh(Mesh.Cube, Vector3.Zero, new Vector3(0.16f, 0.72f, 0.84f), Palette.Gold);
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(Dot, new Vector3(0.13f * s, 0.42f, 0), new Vector3(0.24f, 0.16f, 0.14f), Palette.GoldLight);
        return b.ToMesh("gift");
    }

    /// <summary>The track: a wide snow field with three soft grooves, long enough to reach the horizon.</summary>
    public static Mesh Track => track ??= BuildTrack();

    /// <summary>
    /// The track's faces the camera sees, drawn unlit: the track travels with the camera, so the light
    /// every point of it gets (sun, sky and the sheen towards the horizon) never changes and is worked
    /// out once per corner of a grid instead of for every pixel of two thirds of the screen every frame.
    /// </summary>
    public static Mesh TrackSurface => trackSurface ??= BuildTrackSurface();
    static Mesh? trackSurface;

    static Mesh BuildTrackSurface()
    {
        var b = new MeshBuilder();
        // grid lines along the track: close together near the camera, further apart towards the horizon
        // (the sheen then differs from the per-pixel light by under one colour level)
        var zs = new List<float>();
        for (float z = -40f; z < 160f;)
        {
            zs.Add(z);
            float d = MathF.Abs(z - SledgeRideScene.CameraOffset.Z);
            z += Math.Clamp(d * 0.15f, 1.5f, 20f);
        }
        zs.Add(160f);
        var xs = new List<float>();
        for (float x = -70f; x < 70f;)
        {
            xs.Add(x);
            x += MathF.Abs(x) < 12f ? 3f : 10f;
        }
        xs.Add(70f);
        // the snow field
        LitGrid(b, xs, zs, 0f, Snow);
        float lw = SledgeRideScene.LaneWidth;
        foreach (float x in new[] { -lw, 0f, lw })
            LitGrid(b, Across(x - 0.65f, x + 0.65f, 4), zs, 0.01f, SnowShade);
        foreach (float s in new[] { -1f, 1f })
        {
            // the banks: their tops and their sides facing the track
            LitGrid(b, Across(s * 4.5f - 0.4f, s * 4.5f + 0.4f, 4), zs, 0.3f, SnowShade);
            float x = s * 4.1f;
            for (int k = 0; k + 1 < zs.Count; k++)
            {
                var n = new Vector3(-s, 0, 0);
                Vector3 p0 = new(x, 0, zs[k]), p1 = new(x, 0.3f, zs[k]), p2 = new(x, 0.3f, zs[k + 1]), p3 = new(x, 0, zs[k + 1]);
                int i0 = LitVertex(b, p0, n, SnowShade), i1 = LitVertex(b, p1, n, SnowShade), i2 = LitVertex(b, p2, n, SnowShade), i3 = LitVertex(b, p3, n, SnowShade);
                if (s > 0) { b.Triangle(i0, i1, i2); b.Triangle(i0, i2, i3); }
                else { b.Triangle(i0, i2, i1); b.Triangle(i0, i3, i2); }
            }
        }
        return b.ToMesh("track-surface");
    }

    static List<float> Across(float a, float b, int steps)
    {
        var l = new List<float>(steps + 1);
        for (int i = 0; i <= steps; i++) l.Add(a + (b - a) * i / steps);
        return l;
    }

    /// <summary>A flat face looking up at height y over the grid of xs by zs, lit at every corner.</summary>
    static void LitGrid(MeshBuilder b, List<float> xs, List<float> zs, float y, Color col)
    {
        int first = -1;
        for (int j = 0; j < zs.Count; j++)
            for (int i = 0; i < xs.Count; i++)
            {
                int idx = LitVertex(b, new Vector3(xs[i], y, zs[j]), Vector3.UnitY, col);
                if (first < 0) first = idx;
            }
        int w = xs.Count;
        for (int j = 0; j + 1 < zs.Count; j++)
            for (int i = 0; i + 1 < w; i++)
            {
                int a = first + j * w + i, c = a + w;
                b.Triangle(a, c, c + 1); b.Triangle(a, c + 1, a + 1);
            }
    }

    static int LitVertex(MeshBuilder b, Vector3 p, Vector3 n, Color col)
    {
        b.color = Lit(col, p, n);
        return b.Vertex(p, n);
    }

    /// <summary>The colour the lit mesh shader gives a point p with normal n of the track, seen from the camera riding along.</summary>
    public static Color Lit(Color col, Vector3 p, Vector3 n)
        => MeshLighting.Shade(col, p, n, SledgeRideScene.LightDirection, SledgeRideScene.Ambient, SledgeRideScene.CameraOffset);

    static Mesh BuildTrack()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube, new Vector3(0, -0.5f, 60f), new Vector3(140f, 1f, 200f), Snow);
        foreach (float x in new[] { -SledgeRideScene.LaneWidth, 0f, SledgeRideScene.LaneWidth })
            b.AddMesh(Mesh.Cube, new Vector3(x, 0.005f, 60f), new Vector3(1.3f, 0.01f, 200f), SnowShade);
        foreach (float s in new[] { -1f, 1f })
            b.AddMesh(Mesh.Cube, new Vector3(s * 4.5f, 0.15f, 60f), new Vector3(0.8f, 0.3f, 200f), SnowShade);
        return b.ToMesh("track");
    }

    /// <summary>A snow mound with a little fir, dotting the slope beside the track.</summary>
    public static Mesh Mound => mound ??= BuildMound();

    static Mesh BuildMound()
    {
        var b = new MeshBuilder();
        b.AddMesh(Flat, new Vector3(0, 0, 0), new Vector3(2.4f, 0.8f, 1.8f), SnowShade);
        b.AddMesh(Flat, new Vector3(0.5f, 0.1f, 0.3f), new Vector3(1.4f, 0.6f, 1.2f), Snow);
        return b.ToMesh("mound");
    }

    /// <summary>
    /// One mesh of copies of several (each moved, turned and scaled by its matrix), keeping their colours.
    /// Triangles the camera riding above the track can never see are left out: those wholly under the
    /// snow, those facing straight down (the undersides of the fir tiers, all below the camera) and
    /// the empty ones at the tips of the cones.
    /// </summary>
    public static Mesh Merge(List<(Mesh mesh, Matrix4x4 at)> parts, string name)
    {
        int nv = 0, nt = 0;
        foreach (var (m, _) in parts) { nv += m.vertices.Length; nt += m.triangles.Length; }
        var v = new Vector3[nv]; var n = new Vector3[nv]; var c = new Color[nv]; var t = new List<int>(nt);
        int ov = 0;
        foreach (var (m, at) in parts)
        {
            Matrix4x4.Invert(at, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.vertices.Length; i++)
            {
                v[ov + i] = Vector3.Transform(m.vertices[i], at);
                n[ov + i] = Vector3.Normalize(Vector3.TransformNormal(i < m.normals.Length ? m.normals[i] : Vector3.UnitY, normalMatrix));
                c[ov + i] = i < m.colors.Length ? m.colors[i] : Color.White;
            }
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            {
                int a = ov + m.triangles[i], b = ov + m.triangles[i + 1], d = ov + m.triangles[i + 2];
                if (v[a].Y < -0.001f && v[b].Y < -0.001f && v[d].Y < -0.001f) continue;
                var face = Vector3.Cross(v[b] - v[a], v[d] - v[a]);
                float area = face.Length();
                if (area < 1e-7f) continue;
                if (face.Y / area < -0.999f && v[a].Y < SledgeRideScene.CameraOffset.Y) continue;
                t.Add(a); t.Add(b); t.Add(d);
            }
            ov += m.vertices.Length;
        }
        // What is left faces outwards and is seen from above only: its back faces never show.
        var merged = new Mesh { vertices = v, normals = n, colors = c, triangles = t.ToArray(), name = name, backFacesHidden = true };
        merged.MarkChanged();
        return merged;
    }
}
