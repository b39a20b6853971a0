using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// The player's two buttons and their keys: Up or W turns the hanging block, Space or Down
/// drops it. On-screen buttons do the same with a click.
/// </summary>
public sealed class FortBuilder_Controls : Behaviour
{
    public FortBuilder_Spawner? spawner;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (spawner == null || gm == null || !gm.gameStarted || gm.gameEnded) return;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) spawner.RotateBlock();
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) spawner.ReleaseCurrentBlock();
    }
}

/// <summary>Calls its action when pressed (an on-screen button acts on the press, not the release).</summary>
public sealed class FortBuilder_PressButton : Behaviour, IPointerDownHandler
{
    public Action? onPress;
    public void OnPointerDown(PointerEventData e)
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.gameStarted || gm.gameEnded) return;
        onPress?.Invoke();
    }
}

/// <summary>Feedback for the fort: a thud and a snow puff on every landing, a whoosh on a drop, a click on a turn, and the pennant on the hanging block.</summary>
public sealed class FortBuilder_Effects : Behaviour
{
    public FortBuilder_Spawner? spawner;
    public Transform? flag;
    ParticleSystem? puff;
    AudioSource? audio;
    AudioClip? thud, whoosh, turn, crash;

    protected override void Start()
    {
        puff = gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Snowflake; p.startColor = Palette.Snow; p.startColor2 = Palette.Ice;
            p.startSize = new Vector2(0.15f, 0.4f); p.startLifetime = new Vector2(0.4f, 0.8f); p.startSpeed = new Vector2(1.5f, 4f);
            p.spreadAngle = 180f; p.gravityModifier = 0.4f; p.drag = 2f; p.shapeRadius = 0.6f;
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.sortingOrder = 4000;
        });
        audio = gameObject.AddComponent<AudioSource>(a => a.outputAudioMixerGroup = GameAudio.Effects);
        thud = Sfx.Get("knock"); whoosh = Sfx.Get("whoosh"); turn = Sfx.Get("slide"); crash = Sfx.Get("boom");
        FortBuilder_Block.Landed += OnLanded;
        if (spawner != null) { spawner.Turned += OnTurned; spawner.Released += OnReleased; }
        if (GameManager.Instance != null) GameManager.Instance.onGameEndMethods.Add(OnEnd);
    }

    protected override void OnDestroy()
    {
        FortBuilder_Block.Landed -= OnLanded;
        if (spawner != null) { spawner.Turned -= OnTurned; spawner.Released -= OnReleased; }
    }

    void OnLanded(FortBuilder_Block b)
    {
        var p = b.transform.position;
        if (puff != null) { puff.transform.position = p + new Vector3(0, -0.5f, 0); puff.Emit(16); }
        if (audio != null && thud != null) audio.PlayOneShot(thud);
        ScoreManager.Instance?.SpawnScoreText(p + new Vector3(0, 1.2f, 0), 1, true);
    }

    void OnTurned() { if (audio != null && turn != null) audio.PlayOneShot(turn, 0.6f); }
    void OnReleased() { if (audio != null && whoosh != null) audio.PlayOneShot(whoosh, 0.7f); }
    void OnEnd() { if (audio != null && crash != null) audio.PlayOneShot(crash); }

    protected override void LateUpdate()
    {
        // The pennant rides on top of the hanging block.
        if (flag == null || spawner == null) return;
        var c = spawner.currentBlock;
        bool show = c != null && !spawner.blockIsReleased;
        if (!show) { flag.position = new Vector3(0, -1000f, 0); return; }
        var sp = spawner.spawnPositionCurrentBlock;
        var at = sp != null ? sp.transform.position : c!.transform.position;
        flag.position = at + new Vector3(-0.05f, TopOf(c!) - at.Y, 0);
    }

    readonly List<BoxCollider2D> cells = new();
    float TopOf(GameObject block)
    {
        // The highest cell corner of the block as it hangs (it may be turned).
        float top = block.transform.position.Y;
        cells.Clear();
        block.GetComponents(cells);
        var rot = block.transform.rotation;
        var pos = block.transform.position;
        for (int i = 0; i < cells.Count; i++)
        {
            var o = Vector3.Transform(new Vector3(cells[i].offset, 0), rot);
            float y = pos.Y + o.Y + FortBuilder_Art.Cell * 0.5f;
            if (y > top) top = y;
        }
        return top;
    }
}

/// <summary>The controls' line on the house hint plate under the play field; it fades once a few blocks have landed.</summary>
public sealed class FortBuilder_Hint : Renderer
{
    public string text = "";
    public Vector2 center = new(640, 34);
    int landed;
    float alpha = 1f;
    public override RenderPass pass => RenderPass.Screen;
    protected override void Start() => FortBuilder_Block.Landed += OnLanded;
    protected override void OnDestroy() => FortBuilder_Block.Landed -= OnLanded;
    void OnLanded(FortBuilder_Block b) => landed++;
    protected override void Update()
    {
        if (landed < 4 || alpha <= 0f) return;
        alpha = MathF.Max(0f, alpha - GamePause.realDeltaTime * 1.2f);
    }
    public override void Render(RenderContext ctx)
    {
        if (alpha > 0.01f) HintPlate.Draw(ctx.g, text, center, 22f, alpha);
    }
}
