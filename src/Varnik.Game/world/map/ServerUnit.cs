namespace TZK;

/// <summary>A server grid cell: the server addresses the ground in cells of <c>meterPerServerUnit</c> metres.</summary>
public struct ServerUnit
{
    public int coordX;
    public int coordY;

    public ServerUnit(int x, int y) => Assign(x, y);

    public int X => coordX;

    public int Y => coordY;

    public void Assign(int x, int y)
    {
        coordX = x;
        coordY = y;
    }
}
