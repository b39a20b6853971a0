using System.Numerics;
using Advent.Games.IceStockSport;
using Advent.Platform;

namespace Advent.Games.MiniCurling;

/// <summary>
/// The curling twin of the ice stock match: stones instead of stocks, a round house instead of
/// a box, strict alternation, a 35 : 65 first-shooter split and the computer's own power rules.
/// </summary>
public sealed class MiniCurling_Manager : IceStockSport_Manager
{
    public Template? dragFingerTemplate;

    public MiniCurling_Manager() { maxDistanceToCenter = 4f; pieceWord = "stone"; piecesWord = "stones"; }

    protected override string AreaWord => "house";

    protected override bool StartInputThisFrame() => Input.anyKeyDown || Input.touchCount > 0;

    /// <summary>The computer begins above 34 (65 in 100).</summary>
    public override bool PlayerBegins(int draw) => draw <= 34;

    /// <summary>Strict alternation, whoever lies closest.</summary>
    protected override void ChooseSideAfterFirstShot() => isPlayersTurn = !isPlayersTurn;

    protected override void OnPlayerStockPlaced()
    {
        if (dragFingerTemplate != null && shotPosition != null)
            dragFingerTemplate.Take(shotPosition.transform.position, Quaternion.Identity);
    }

    protected override float ComputerSpread => 2f;

    protected override float ComputerPower(float dy, IceStockSport_Stock? closest)
    {
        float p = powerDistanceT;
        if (dy < 14f) p = 0.9f;
        if (dy > 17f) p = 0.6f;
        if (dy > 18f) p = 0.8f;
        if (dy > 19f) p = 0.9f;
        bool anyInHouse = false;
        foreach (var s in AllStocks()) if (s.wasShot && s.isInsideBox) { anyInHouse = true; break; }
        if (!anyInHouse) p = 0.4f;
        return p;
    }

    /// <summary>Only the stones that were shot are watched; the centre object is not.</summary>
    protected override bool AnythingMoving()
    {
        // Runs every frame while stones slide: plain loops over the arrays, no iterator.
        foreach (var s in playerStocks) if (s != null && s.wasShot && s.gameObject.activeInHierarchy && s.Speed > 0.05f) return true;
        foreach (var s in computerStocks) if (s != null && s.wasShot && s.gameObject.activeInHierarchy && s.Speed > 0.05f) return true;
        return false;
    }

    /// <summary>The house check runs at once, without a pause.</summary>
    protected override void AfterEverythingRests() => CheckBoxStateAndHighlightPucks();

    public void CheckBoxStateAndHighlightPucks()
    {
        CheckStocksInsideBox();
        GetClosestStock()?.HighlightPuck();
        ChooseNextStock();
        if (nextStock != null) PlaceNextStockOnShotPosition();
        else CheckMatchEndScore();
    }

    /// <summary>Stones in the house count; those outside stay on the ice and do not. The centre never moves back.</summary>
    protected override bool CheckStocksInsideBox()
    {
        var house = GetComponent<CircleCollider2D>();
        float r = house != null ? house.radius * MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y)) : 2f;
        overlapBuffer.Clear();
        Physics2D.OverlapCircle(transform.position.XY() + (house?.offset ?? Vector2.Zero), r, overlapBuffer, stockLayerMask);
        MarkInside();
        return false;
    }
}

/// <summary>A curling stone: everything an ice stock is.</summary>
public sealed class MiniCurling_Stone : IceStockSport_Stock { }
