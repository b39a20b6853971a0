using System.Numerics;
using Advent.Platform;

namespace Advent.Games.ElfishShop;

/// <summary>
/// A gift: glides along its chute's belt to the pick-up point and waits there. Once the elf has
/// taken it, it is out of play for every other touch (it is carried, sold or thrown away).
/// </summary>
public class ElfishShop_Gift : Behaviour
{
    public int giftID;
    /// <summary>One model per kind; only the one at <see cref="giftID"/> is shown.</summary>
    public GameObject[] availableGifts = Array.Empty<GameObject>();
    public ElfishShop_GiftSpawner? mySpawner;
    public float moveSpeed = 2f;
    public float stopDistance = 0.05f;
    public Transform? target;
    /// <summary>Picked up once; it can never be picked up or sold a second time.</summary>
    public bool isTaken;
    /// <summary>Handed to a customer.</summary>
    public bool isSold;

    // Gifts come from their template's pool: one taken again is a new gift, waiting to be picked up.
    protected override void OnEnable()
    {
        if (!Template.IsTakingAgain(gameObject)) return;
        isTaken = isSold = false;
        target = null;
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = true;
    }

    public void SetGiftID(int id)
    {
        giftID = id;
        for (int i = 0; i < availableGifts.Length; i++)
            if (availableGifts[i] != null) availableGifts[i].SetActive(i == id);
    }

    public void SetTargetPosition(Transform tr) => target = tr;

    protected override void Update()
    {
        if (target == null) return;
        var to = target.position - transform.position;
        float d = to.Length();
        if (d < stopDistance) { target = null; return; }
        float step = MathF.Min(d, moveSpeed * Time.deltaTime);
        transform.position += to / d * step;
    }

    /// <summary>The elf took it: it stops moving, leaves play and its source makes the next one.</summary>
    public void OnPickupGift()
    {
        if (isTaken) return;
        isTaken = true;
        target = null;
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = false;
        mySpawner?.SpawnNewGift();
    }
}

/// <summary>A source of gifts (a chute) or of customers (a door): always one object waiting.</summary>
public class ElfishShop_GiftSpawner : Behaviour
{
    public Template? giftTemplate;
    public int giftID;
    public Transform? spawnPosition;
    public Transform? targetPosition;
    /// <summary>The object this source made last.</summary>
    public GameObject? lastSpawned;
    /// <summary>Scaled seconds of play before the first one comes (0: at once, as the scene opens).</summary>
    public float firstDelay;
    bool waitingForFirst;

    protected override void Start()
    {
        if (firstDelay > 0f) waitingForFirst = true;
        else SpawnNewGift();
    }

    protected override void Update()
    {
        if (!waitingForFirst) return;
        firstDelay -= Time.deltaTime;
        if (firstDelay > 0f) return;
        waitingForFirst = false;
        SpawnNewGift();
    }

    public void SpawnNewGift()
    {
        if (giftTemplate == null || spawnPosition == null) return;
        var go = giftTemplate.Take(spawnPosition.position, Quaternion.Identity);
        lastSpawned = go;
        var gift = go.GetComponent<ElfishShop_Gift>();
        if (gift != null)
        {
            gift.mySpawner = this;
            if (targetPosition != null) gift.SetTargetPosition(targetPosition);
            gift.SetGiftID(giftID);
            return;
        }
        var customer = go.GetComponent<ElfishShop_Customer>();
        if (customer != null)
        {
            customer.mySpawner = this;
            if (targetPosition != null) customer.SetTargetPosition(targetPosition);
        }
    }
}
