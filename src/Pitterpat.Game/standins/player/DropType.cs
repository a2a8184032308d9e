namespace Pitterpat.Game;

/// <summary>Stand-in: the kind of a falling object.</summary>
public enum DropType
{
    Gold = 0,
    DropOBJ = 1,
    Shield = 2,
    Sun = 3,
    Blind = 4,
    Plus = 5,
    Minus = 6,
    Fast = 7,
    Slow = 8,
}
