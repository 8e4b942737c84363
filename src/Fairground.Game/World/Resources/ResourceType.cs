namespace Fairground.Game.World.Resources;

/// <summary>The kinds of resources, stored and compared as integers.</summary>
public enum ResourceType
{
    None = 0,
    Money = 1,
    FoodTrash = 2,
    TestCube = 3,
    FoodHotdog = 4,
    FoodIcecream = 5,
    FoodCottonCandy = 6,
    SodaDrink = 7,
    Suply = 8,
    SuplyHotdog = 9,
    SuplyIcecream = 10,
    SuplySoda = 11,
}
