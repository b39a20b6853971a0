using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>Kind of land of a field. Stored as a 32-bit integer.</summary>
public enum FieldType
{
    /// <summary>The player's land.</summary>
    Winter = 0,
    /// <summary>Neutral land.</summary>
    Autumn = 1,
    /// <summary>The computer's land.</summary>
    Summer = 2,
    /// <summary>An empty border field: not land, nobody's neighbour, can be bought by the player.</summary>
    Nothing = 3,
}

/// <summary>What stands on a field.</summary>
public enum FieldState { Empty = 0, Knight = 1, House = 2, Fortress = 3 }

/// <summary>Whose turn it is.</summary>
public enum GameState { Player = 0, AI = 1 }

/// <summary>The player's current building tool.</summary>
public enum SelectedBuildTool { Knight = 0, House = 1, Fortress = 2, Field = 3, Nothing = 4 }

/// <summary>The display objects of one side on a field (any of them may be missing).</summary>
public sealed class WinterInvasionFieldObjects
{
    public FieldType fieldType;
    public GameObject? knightObject;
    public GameObject? houseObject;
    public GameObject? fortressObject;
}

/// <summary>The look of a field kind: the tile mesh and its tint.</summary>
public sealed class WinterInvasion_Material
{
    public Mesh? mesh;
    public Color color = Color.White;
    public WinterInvasion_Material(Mesh? mesh, Color color) { this.mesh = mesh; this.color = color; }
}
