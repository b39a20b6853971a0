/*
 * Sets up a 3D yard and hands it to three components that run it. GiftRain creates bodies through
 * the factories Present and Snowball and destroys the oldest beyond a limit. GlowZone turns
 * trigger events on the lantern ring into a brightness, and PointerPicker casts a ray each frame
 * to highlight, label and push a body. The three share no fields and meet through the physics
 * world, so GlowZone and PointerPicker depend on the collider, rigidbody and root renderer that
 * the factories attach.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Demo;

/// <summary>
/// 3D physics at a glance: presents and snowballs tumble onto a snowy yard; the ray under the
/// pointer picks whatever it hits (highlighted, with a marker) and a tap makes it hop. A ring
/// of lanterns is a trigger that glows while something is inside.
/// </summary>
public sealed class PhysicsDemo3D : SceneBuilder
{
    public override string Name => "PhysicsDemo3D";

    public override void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 8f, -11.5f);
        cam.transform.rotation = Quat.Euler(31, 0, 0);
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = false; c.fieldOfView = 52;
            c.clearFlags = CameraClear.Gradient; c.backgroundColor = Palette.NightTop; c.backgroundBottom = Palette.Horizon;
            c.lightDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f)); c.ambient = 0.5f;
        });

        var field = new GameObject("SnowField");
        field.transform.position = new Vector3(0, -0.52f, 20);
        field.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Plane; m.color = Palette.SnowShade; m.meshScale = new Vector3(10, 1, 6); });
        for (int i = 0; i < 9; i++)
        {
            var far = new GameObject("FarTree");
            far.transform.position = new Vector3(-24 + i * 6f + (i % 2) * 1.5f, -0.5f, 18 + (i % 3) * 4);
            far.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cone; m.color = Palette.PineDark; m.meshScale = new Vector3(2.6f, 5f, 2.6f); m.meshOffset = new Vector3(0, 2.5f, 0); });
        }
        var yard = new GameObject("Yard") { tag = "Ground" };
        yard.transform.position = new Vector3(0, -0.25f, 2);
        // The slab's top is at y = 0, and it spans x -8 to 8 and z -4 to 8, the edges on which the
        // fence is centred. Collider and mesh carry the size separately, so change both together.
        yard.AddComponent<BoxCollider>(b => b.size = new Vector3(16, 0.5f, 12));
        yard.AddComponent<MeshRenderer>(m => { m.color = Palette.Snow; m.meshScale = new Vector3(16, 0.5f, 12); });
        // A low fence around the yard keeps the presents in.
        foreach (var (pos, size) in new[] { (new Vector3(0, 0.3f, 8), new Vector3(16, 0.6f, 0.3f)), (new Vector3(0, 0.3f, -4), new Vector3(16, 0.6f, 0.3f)), (new Vector3(-8, 0.3f, 2), new Vector3(0.3f, 0.6f, 12)), (new Vector3(8, 0.3f, 2), new Vector3(0.3f, 0.6f, 12)) })
        {
            var f = new GameObject("Fence");
            f.transform.position = pos;
            f.AddComponent<BoxCollider>(b => b.size = size);
            f.AddComponent<MeshRenderer>(m => { m.color = Palette.Wood; m.meshScale = size; });
        }
        for (int i = 0; i < 5; i++)
        {
            var tree = new GameObject("Tree");
            tree.transform.position = new Vector3(-7f + i * 3.5f, 0, 10.5f);
            tree.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cone; m.color = Palette.Pine; m.meshScale = new Vector3(1.8f, 3.2f, 1.8f); m.meshOffset = new Vector3(0, 1.6f, 0); });
            var star = new GameObject("TreeStar", tree.transform);
            star.transform.localPosition = new Vector3(0, 3.35f, 0);
            star.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = Palette.GoldLight; m.lit = false; m.meshScale = new Vector3(0.3f); });
        }

        // The lantern ring: a trigger zone that glows while anything is inside.
        var ring = new GameObject("LanternRing");
        ring.transform.position = new Vector3(3.5f, 0.5f, 3);
        // The zone covers x 2 to 5, y 0 to 1 and z 1.5 to 4.5. It must sit on the same object as
        // GlowZone, which looks up this collider and reads its size.
        ring.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(3, 1, 3); });
        // The offset puts the pad at y = 0.02, just above the yard's surface, so the two do not
        // compete for the same depth.
        var pad = ring.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Cylinder; m.color = Palette.Frost; m.meshScale = new Vector3(3f, 0.02f, 3f); m.meshOffset = new Vector3(0, -0.48f, 0); m.lit = false; });
        var lamps = new MeshRenderer[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var l = new GameObject("Lantern", ring.transform);
            l.transform.localPosition = new Vector3(MathF.Cos(a) * 1.6f, 0.1f, MathF.Sin(a) * 1.6f);
            lamps[i] = l.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = Palette.Candle; m.lit = false; m.meshScale = new Vector3(0.28f); });
        }
        ring.AddComponent<GlowZone>(g => { g.pad = pad; g.lamps = lamps; });

        var picker = new GameObject("Picker");
        var marker = new GameObject("PickMarker");
        // The marker gets no collider; with one, the pointer ray could hit the marker itself
        // instead of the surface under it.
        marker.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = Palette.Gold; m.lit = false; m.meshScale = new Vector3(0.18f); });
        var label = new GameObject("PickLabel");
        var text = label.AddComponent<TextMesh>(t => { t.text = ""; t.characterSize = 0.4f; t.color = Palette.GoldLight; });
        picker.AddComponent<PointerPicker>(p => { p.marker = marker.transform; p.label = text; });
        picker.AddComponent<GiftRain>();

        var hint = new GameObject("Hint");
        hint.transform.position = new Vector3(640, 36, 0);
        hint.AddComponent<ScreenText>(t => { t.text = "Point at a present - tap to make it hop"; t.size = 26; t.alignment = TextAlign.Center; t.color = Palette.Night; });
    }

    static readonly Color[] wraps = { Palette.Red, Palette.Green, Palette.Purple, Palette.Teal, Palette.Pink, Palette.DeepIce };
    /// <summary>
    /// Runs parallel to wraps, with the same length and order, as colour indexes both. The text
    /// becomes the object's name, which PointerPicker shows in its label.
    /// </summary>
    static readonly string[] wrapNames = { "Red present", "Green present", "Purple present", "Teal present", "Pink present", "Blue present" };

    internal static GameObject Present(Vector3 at, Quaternion rot, Vector3 size, int colour)
    {
        var go = new GameObject(wrapNames[colour % wrapNames.Length]) { tag = "Gift" };
        // The root is left unscaled and the size goes into collider and meshScale, so the ribbons
        // and the bow below are given in plain units and not scaled twice.
        go.transform.SetPositionAndRotation(at, rot);
        go.AddComponent<Rigidbody>(r => { r.mass = size.X * size.Y * size.Z * 3f; r.interpolation = RigidbodyInterpolation.Interpolate; });
        go.AddComponent<BoxCollider>(b => { b.size = size; b.sharedMaterial = new PhysicsMaterial(0.7f, 0.15f); });
        var wrap = wraps[colour % wraps.Length];
        go.AddComponent<MeshRenderer>(m => { m.color = wrap; m.meshScale = size; });
        var ribbon = colour % 2 == 0 ? Palette.Gold : Palette.Snow;
        var a = new GameObject("RibbonA", go.transform);
        // The ribbons are 2 percent larger than the box, so they stand out of its faces; at equal
        // size the surfaces would coincide and flicker.
        a.AddComponent<MeshRenderer>(m => { m.color = ribbon; m.meshScale = new Vector3(size.X * 0.18f, size.Y * 1.02f, size.Z * 1.02f); });
        var b2 = new GameObject("RibbonB", go.transform);
        b2.AddComponent<MeshRenderer>(m => { m.color = ribbon; m.meshScale = new Vector3(size.X * 1.02f, size.Y * 1.02f, size.Z * 0.18f); });
        var bow = new GameObject("Bow", go.transform);
        bow.transform.localPosition = new Vector3(0, size.Y * 0.5f + 0.06f, 0);
        bow.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = ribbon; m.meshScale = new Vector3(size.X * 0.35f, 0.12f, size.Z * 0.35f); });
        return go;
    }

    internal static GameObject Snowball(Vector3 at, float radius)
    {
        var go = new GameObject("Snowball");
        go.transform.position = at;
        go.AddComponent<Rigidbody>(r => { r.mass = radius * 4f; r.angularDrag = 0.5f; r.interpolation = RigidbodyInterpolation.Interpolate; });
        go.AddComponent<SphereCollider>(c => { c.radius = radius; c.sharedMaterial = new PhysicsMaterial(0.5f, 0.55f); });
        go.AddComponent<MeshRenderer>(m => { m.mesh = Mesh.Sphere; m.color = Palette.Snow; m.meshScale = new Vector3(radius * 2); });
        return go;
    }
}

/// <summary>Keeps presents and snowballs tumbling in: a new one every second, the oldest go when there are too many.</summary>
public sealed class GiftRain : Behaviour
{
    readonly Queue<GameObject> live = new();
    float timer;
    int made;

    protected override void Start()
    {
        for (int i = 0; i < 12; i++) Spawn();
    }

    protected override void Update()
    {
        timer -= Time.deltaTime;
        if (timer > 0) return;
        timer = 0.9f;
        Spawn();
    }

    void Spawn()
    {
        var at = new Vector3(Rand.Range(-6f, 6f), Rand.Range(4f, 7f), Rand.Range(-2f, 6f));
        var rot = Quat.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
        // Three presents are followed by one snowball. The increment happens before the colour
        // argument is read, so the first presents get colours 1, 2 and 3, and after the snowball
        // come 5, 6 and 7.
        var go = made++ % 4 == 3
            ? PhysicsDemo3D.Snowball(at, Rand.Range(0.3f, 0.5f))
            : PhysicsDemo3D.Present(at, rot, new Vector3(Rand.Range(0.6f, 1.1f), Rand.Range(0.5f, 0.9f), Rand.Range(0.6f, 1.1f)), made);
        live.Enqueue(go);
        // The queue keeps the order of creation, so its front is the oldest: the 29th spawn
        // destroys the first body. Bodies that left the yard are cleared away by this too.
        while (live.Count > 28)
        {
            var old = live.Dequeue();
            if (old != null) Destroy(old);
        }
    }
}

/// <summary>Lights its pad and lanterns while any body is inside the trigger.</summary>
public sealed class GlowZone : Behaviour
{
    public MeshRenderer? pad;
    public MeshRenderer[] lamps = Array.Empty<MeshRenderer>();
    int inside;
    float glow;

    protected override void OnTriggerEnter(Collider other) => inside++;
    /// <summary>
    /// A recount may already have dropped a body whose exit arrives later. Without the floor at
    /// zero the count would turn negative and the next arrival would not light the zone.
    /// </summary>
    protected override void OnTriggerExit(Collider other) => inside = Math.Max(0, inside - 1);

    protected override void Update()
    {
        glow = Mathf.MoveTowards(glow, inside > 0 ? 1f : 0f, Time.deltaTime * 3f);
        if (pad != null) pad.color = Color.Lerp(Palette.Frost.WithAlpha(0.9f), Palette.WarmLight, glow);
        // The sine swings the factor between 0.5 and 1, and i shifts each lamp by one radian so
        // they flicker out of step. At glow 0 the product is 0 and the lamps stay dark.
        for (int i = 0; i < lamps.Length; i++)
            lamps[i].color = Color.Lerp(Palette.Candle.Darker(0.35f), Palette.GoldLight, glow * (0.75f + 0.25f * MathF.Sin(Time.time * 6f + i)));
    }

    // Objects destroyed inside send no exit: recount with an overlap query now and then.
    protected override void FixedUpdate()
    {
        if (Time.frameCount % 25 != 0) return;
        var col = GetComponent<BoxCollider>();
        if (col == null) return;
        int n = Physics.OverlapBox(transform.position, col.size * 0.5f, transform.rotation, found);
        int bodies = 0;
        // Colliders without a rigidbody, such as the yard that touches the zone from below, must
        // not count, or the zone could glow while empty.
        for (int i = 0; i < n; i++) if (found[i].attachedRigidbody != null) bodies++;
        inside = bodies;
    }

    readonly List<Collider> found = new();
}

/// <summary>Casts the camera ray under the pointer: highlights the body it hits, shows a marker, and a tap makes it hop.</summary>
public sealed class PointerPicker : Behaviour
{
    public Transform? marker;
    public TextMesh? label;
    /// <summary>
    /// The renderer highlighted at the moment, or null; litColor is the colour it had before and
    /// has a meaning only while this is set.
    /// </summary>
    MeshRenderer? lit;
    Color litColor;

    protected override void Update()
    {
        bool hit = Physics.PickUnderPointer(out var info, 100f);
        // Pointing at the yard or the fence gives a hit without a body: the marker shows, but
        // nothing is highlighted, named or pushed.
        var body = hit ? info.rigidbody : null;
        var r = body != null ? body.GetComponent<MeshRenderer>() : null;
        // Acts only when the target changes. Repeating it each frame would save the lightened
        // colour as the original and drift towards white. The old target gets its colour back
        // before litColor is overwritten.
        if (r != lit)
        {
            if (lit != null) lit.color = litColor;
            lit = r;
            if (lit != null) { litColor = lit.color; lit.color = litColor.Lighter(0.35f); }
        }
        if (marker != null)
        {
            marker.gameObject.SetActive(hit);
            if (hit) marker.position = info.point + info.normal * 0.05f;
        }
        if (label != null)
        {
            label.text = body != null ? body.name : "";
            if (body != null) label.transform.position = body.position + new Vector3(0, 1.1f, 0);
        }
        // VelocityChange ignores mass, so light and heavy bodies hop alike. A hit on a top face,
        // normal (0, 1, 0), gives 4.5 upwards; one on a side facing the camera gives 6 upwards and
        // 1.5 away from it.
        if (body != null && Input.GetMouseButtonDown(0))
            body.AddForce(new Vector3(0, 6f, 0) + info.normal * -1.5f, ForceMode.VelocityChange);
    }
}
