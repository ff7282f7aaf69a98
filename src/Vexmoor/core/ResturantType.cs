namespace Vexmoor.Core;

/// <summary>The three restaurants whose collectibles are hidden one per world level.</summary>
public enum ResturantType
{
    PIZZA = 0,
    SUSHI = 1,
    BURGER = 2,
}
