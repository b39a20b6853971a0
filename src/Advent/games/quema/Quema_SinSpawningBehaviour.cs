using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// How a spawned sin comes and goes: it fades and grows in (untouchable until fully shown),
/// then may pulse in size, and after its lifetime fades and shrinks away slowly (still
/// touchable) until it is removed. The look lives on the child <see cref="visual"/> (the
/// colliders stay the same size), tinted through its shape renderers.
/// </summary>
public sealed class Quema_SinSpawningBehaviour : Behaviour
{
    public float speedToNormalValues = 0.5f;
    public bool doSizePingPong;
    public float largerScale = 1.6f;
    public float sizePingPongSpeed = 0.5f;
    public float lifeTime = 60f;
    /// <summary>What grows, pulses and fades: the child "Look" when there is one, else the sin itself.</summary>
    public Transform? visual;

    public ShapeRenderer? myRenderer;
    public Color originalColor, noAlphaColor;
    public Vector3 originalScale, noScale, largeScale;
    public float t;
    public bool normalValuesReached;
    public float pingPongT;
    public bool despawning;
    float fullLifeTime;

    readonly List<ShapeRenderer> renderers = new(4);
    readonly List<Collider2D> colliders = new(2);

    /// <summary>True once the sin is fully shown and can be touched.</summary>
    public bool Touchable => normalValuesReached;

    protected override void Awake()
    {
        if (visual == null)
        {
            var look = transform.Find("Look");
            visual = look != null ? look : transform;
        }
        fullLifeTime = lifeTime;
        visual.gameObject.GetComponentsInChildren(renderers, true);
        myRenderer = renderers.Count > 0 ? renderers[0] : null;
        originalColor = myRenderer != null ? myRenderer.color : Color.White;
        noAlphaColor = originalColor.WithAlpha(0f);
        originalScale = visual.localScale;
        noScale = Vector3.Zero;
        largeScale = new Vector3(largerScale);
        visual.localScale = noScale;
        SetColor(noAlphaColor);
        gameObject.GetComponentsInChildren(colliders, true);
        SetColliders(false);
    }

    /// <summary>A copy taken again from its pool comes in again from nothing, untouchable, with its whole life ahead.</summary>
    public void Restart()
    {
        t = 0f;
        pingPongT = 0f;
        normalValuesReached = false;
        despawning = false;
        lifeTime = fullLifeTime;
        if (visual != null) visual.localScale = noScale;
        SetColor(noAlphaColor);
        SetColliders(false);
    }

    /// <summary>Shows the sin at once, fully grown and touchable (for sins placed in the scene from the start).</summary>
    public void ShowNow()
    {
        normalValuesReached = true;
        t = 0f;
        if (visual != null) visual.localScale = originalScale;
        SetColor(originalColor);
        SetColliders(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var v = visual!;
        if (!normalValuesReached)
        {
            if (t >= 1f)
            {
                normalValuesReached = true;
                SetColliders(true);
                t = 0f;
            }
            else
            {
                t += speedToNormalValues * dt;
                float k = Mathf.Clamp01(t);
                SetColor(Color.Lerp(noAlphaColor, originalColor, k));
                v.localScale = Vector3.Lerp(noScale, originalScale, k);
            }
        }
        else if (doSizePingPong && !despawning)
        {
            pingPongT += dt * sizePingPongSpeed;
            t = Mathf.PingPong(pingPongT, 1f);
            v.localScale = Vector3.Lerp(originalScale, largeScale, t);
        }

        lifeTime -= dt;
        if (lifeTime < 0f && !despawning)
        {
            t = 0f;
            despawning = true;
        }
        if (despawning)
        {
            if (t < 1f)
            {
                t += speedToNormalValues * 0.125f * dt;
                float k = Mathf.Clamp01(t);
                SetColor(Color.Lerp(originalColor, noAlphaColor, k));
                v.localScale = Vector3.Lerp(originalScale, noScale, k);
            }
            else Template.Return(gameObject);
        }
    }

    void SetColor(Color c)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].color = c;
    }

    /// <summary>
    /// Makes <paramref name="count"/> spare sins of <paramref name="template"/> ahead, with their
    /// hit circles built, so that a wave taken from them later builds nothing. Each spawner has
    /// a template of its own, so its sins stay its children.
    /// </summary>
    public static void PrepareCopies(Template template, int count, Transform spawner)
    {
        if (count <= 0) return;
        // Under their spawner already: a hit circle moved to another parent would be built again.
        template.Prepare(count, spawner);
        var taken = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var go = template.Take(Vector3.Zero, Quaternion.Identity, spawner);
            go.GetComponent<Quema_SinSpawningBehaviour>()?.SetColliders(true);
            taken.Add(go);
        }
        Physics2D.SyncTransforms();
        for (int i = 0; i < taken.Count; i++) Template.Return(taken[i]);
    }

    void SetColliders(bool on)
    {
        for (int i = 0; i < colliders.Count; i++) colliders[i].enabled = on;
    }
}
