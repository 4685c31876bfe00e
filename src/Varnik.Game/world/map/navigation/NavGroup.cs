using System.Numerics;
using Varnik.Engine;

namespace TZK.Map;

/// <summary>
/// A square grid of cells over part of a scene, with obstacle cells from the objects tagged
/// "Obstacle", and the nodes a grid search walks. Rows run along z, columns along x.
/// </summary>
public class NavGroup : Component
{
    public int numOfRows;
    public int numOfColumns;
    public float gridCellSize = 1f;
    public bool showGrid = true;
    public bool showObstacleBlocks = true;
    public Vector3 origin;
    public SceneObject[] obstacleList = [];

    public Vector3 Origin => origin;

    /// <summary>Looked up as [row, column].</summary>
    public Node[,] nodes { get; set; } = new Node[0, 0];

    protected override void OnStarted()
    {
        obstacleList = SceneObject.FindAllWithTag("Obstacle").ToArray();
        CalculateObstacles();
    }

    public void CalculateObstacles()
    {
        nodes = new Node[numOfRows, numOfColumns];
        for (var r = 0; r < numOfRows; r++)
            for (var c = 0; c < numOfColumns; c++)
                nodes[r, c] = new Node(GetGridCellCenter(r * numOfColumns + c));
        foreach (var obstacle in obstacleList)
        {
            if (obstacle.IsNone())
                continue;
            var k = GetGridIndex(obstacle.Transform.Position);
            if (k >= 0)
                nodes[GetRow(k), GetColumn(k)].MarkAsObstacle();
        }
    }

    public bool IsInBounds(Vector3 p) =>
        p.X >= origin.X && p.X <= origin.X + numOfColumns * gridCellSize
        && p.Z >= origin.Z && p.Z <= origin.Z + numOfRows * gridCellSize;

    /// <summary>The cell of a point, or −1 outside; a point on the upper edge belongs to the last row or column.</summary>
    public int GetGridIndex(Vector3 p)
    {
        if (!IsInBounds(p) || numOfColumns <= 0 || numOfRows <= 0)
            return -1;
        var column = Math.Min((int)((p.X - origin.X) / gridCellSize), numOfColumns - 1);
        var row = Math.Min((int)((p.Z - origin.Z) / gridCellSize), numOfRows - 1);
        return column + numOfColumns * row;
    }

    public int GetRow(int index) => index / numOfColumns;

    public int GetColumn(int index) => index % numOfColumns;

    public Vector3 GetGridCellPosition(int index) => origin + new Vector3(GetColumn(index) * gridCellSize, 0f, GetRow(index) * gridCellSize);

    public Vector3 GetGridCellCenter(int index) => GetGridCellPosition(index) + new Vector3(gridCellSize / 2f, 0f, gridCellSize / 2f);

    /// <summary>Up, down, right, left: the free cells beside the node's.</summary>
    public void GetNeighbours(Node node, List<Node> neighbours)
    {
        var k = GetGridIndex(node.position);
        if (k < 0)
            return;
        int row = GetRow(k), column = GetColumn(k);
        AssignNeighbour(row - 1, column, neighbours);
        AssignNeighbour(row + 1, column, neighbours);
        AssignNeighbour(row, column + 1, neighbours);
        AssignNeighbour(row, column - 1, neighbours);
    }

    public void AssignNeighbour(int row, int column, List<Node> neighbours)
    {
        if (row < 0 || column < 0 || row >= numOfRows || column >= numOfColumns)
            return;
        var node = nodes[row, column];
        if (!node.bObstacle)
            neighbours.Add(node);
    }

    /// <summary>The grid's lines: editor drawing, which this build has none of.</summary>
    public void DebugDrawGrid(Vector3 at, int rows, int columns, float cellSize, Color colour)
    {
    }
}

/// <summary>A grid cell in a search: its costs, its parent on the way found and its centre.</summary>
public class Node : IComparable<Node>
{
    public float nodeTotalCost = 1f;
    public float estimatedCost;
    public bool bObstacle;
    public Node? parent;
    public Vector3 position;

    public Node()
    {
    }

    public Node(Vector3 position) => this.position = position;

    public void MarkAsObstacle() => bObstacle = true;

    public int CompareTo(Node? other) => other is null ? 1 : estimatedCost.CompareTo(other.estimatedCost) switch { < 0 => -1, > 0 => 1, _ => 0 };
}

/// <summary>A record of the export tool's tiles; nothing reads it.</summary>
[Serializable]
public class NaviTileData
{
    public enum Dir : byte
    {
        North = 0,
        NorthEast = 1,
        East = 2,
        SouthEast = 3,
        South = 4,
        SouthWest = 5,
        West = 6,
        NorthWest = 7,
    }

    public int X;
    public float Y;
    public int Z;

    /// <summary>One bit a direction, bit n for <see cref="Dir"/> n.</summary>
    public byte LinkedDir;
}
