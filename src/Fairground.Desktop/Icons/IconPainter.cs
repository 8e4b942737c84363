/*
 * Turns kinds of resource, upgrade and objective, and two fixed level names, into named 64-pixel
 * images. PaintAll walks the lists in IconNames; for an entry, Paint makes a canvas, runs one
 * drawing action on it, shrinks the result and returns a copy. Resource, Upgrade and Objective are
 * the switches that pick the action. Positions and sizes are fractions of the icon's side with y
 * pointing down, and later shapes cover earlier ones, so the order of calls in a drawing is part
 * of the picture. The only state the drawings share is the canvas's frame, which a composite icon
 * moves to place a smaller drawing and then resets.
 */
using System.Numerics;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;
using Fairground.Game.World.Resources;
using Raylib_cs;

namespace Fairground.Desktop.Icons;

/// <summary>
/// The game's icons, drawn by code: every resource kind, upgrade kind and objective kind, and the level pictures.
/// Each is a bold silhouette in a few flat colours with a dark rim, so that it reads at 32 pixels.
/// </summary>
internal static class IconPainter
{
    /// <summary>Side of the finished icons, in pixels.</summary>
    public const int IconSize = 64;

    /// <summary>Side they are drawn at before shrinking.</summary>
    private const int DrawSize = 256;

    /// <summary>
    /// The outline colour. An outline is no stroke but a larger shape laid under the fill: in Coin,
    /// radius 0.46 under 0.42 leaves a 0.04 band, about 10 pixels when drawn and 2.5 in the
    /// finished icon.
    /// </summary>
    private static readonly Color Rim = new(28, 24, 32, 255);
    private static readonly Color Gold = new(250, 196, 40, 255);
    private static readonly Color GoldDark = new(196, 132, 20, 255);
    private static readonly Color Wood = new(176, 118, 60, 255);
    private static readonly Color WoodDark = new(118, 72, 34, 255);
    private static readonly Color Bun = new(236, 176, 96, 255);
    private static readonly Color Sausage = new(190, 70, 48, 255);
    private static readonly Color Mustard = new(255, 222, 60, 255);
    private static readonly Color Pink = new(250, 140, 190, 255);
    private static readonly Color Cone = new(222, 160, 84, 255);
    private static readonly Color Red = new(222, 52, 52, 255);
    private static readonly Color White = new(250, 250, 250, 255);
    private static readonly Color Grey = new(150, 156, 166, 255);
    private static readonly Color GreyDark = new(92, 98, 110, 255);
    private static readonly Color Green = new(70, 190, 90, 255);
    private static readonly Color Blue = new(70, 140, 230, 255);
    private static readonly Color Cyan = new(60, 200, 230, 255);
    private static readonly Color Orange = new(245, 140, 40, 255);

    /// <summary>The sprite name of every icon with the image drawn for it (the caller unloads the images).</summary>
    public static List<(string Name, Image Image)> PaintAll()
    {
        var icons = new List<(string, Image)>();
        // The lambda captures the loop's type, and Paint calls it before returning, so the name
        // and the picture belong to the same kind.
        foreach (var type in IconNames.AllResources) icons.Add((IconNames.Resource(type), Paint(c => Resource(c, type))));
        foreach (var type in IconNames.AllUpgrades) icons.Add((IconNames.Upgrade(type), Paint(c => Upgrade(c, type))));
        foreach (var type in IconNames.AllObjectives) icons.Add((IconNames.Objective(type), Paint(c => Objective(c, type))));
        // The level names are literals here rather than taken from IconNames, so code that looks
        // these pictures up has to use the same strings.
        icons.Add(("level_meadow", Paint(Meadow)));
        icons.Add(("level_harbour", Paint(Harbour)));
        return icons;
    }

    /// <summary>
    /// Drawing at 256 and finishing at 64 merges 4 by 4 drawn pixels into about one, which softens
    /// edges. A new canvas for each call means that a frame left moved by one icon cannot shift the
    /// next.
    /// </summary>
    private static Image Paint(Action<IconCanvas> draw)
    {
        var canvas = new IconCanvas(DrawSize);
        draw(canvas);
        // Has to come before Image is read. Resizing gives the canvas's image a new pixel buffer
        // and frees the old one, so an Image struct taken earlier would point at released memory.
        canvas.ShrinkTo(IconSize);
        // The canvas hands its image over: copy it out before the canvas lets go of it.
        var image = Raylib.ImageCopy(canvas.Image);
        canvas.Dispose();
        return image;
    }

    /// <summary>
    /// A kind without a case gets the question mark, so a value added to the enum still yields an
    /// icon under its name.
    /// </summary>
    private static void Resource(IconCanvas c, ResourceType type)
    {
        switch (type)
        {
            case ResourceType.Money: Coin(c); break;
            case ResourceType.FoodTrash: TrashBin(c); break;
            case ResourceType.TestCube: Cube(c); break;
            case ResourceType.FoodHotdog: Hotdog(c); break;
            case ResourceType.FoodIcecream: IceCream(c); break;
            case ResourceType.FoodCottonCandy: CottonCandy(c); break;
            case ResourceType.SodaDrink: Soda(c); break;
            case ResourceType.Suply: Crate(c); break;
            // Hands over the drawing method itself, so the badge is the same hot dog as the food
            // icon and follows changes to it.
            case ResourceType.SuplyHotdog: CrateWith(c, Hotdog); break;
            case ResourceType.SuplyIcecream: CrateWith(c, IceCream); break;
            case ResourceType.SuplySoda: CrateWith(c, Soda); break;
            default: Unknown(c); break;
        }
    }

    private static void Upgrade(IconCanvas c, PlayerUpgradeType type)
    {
        switch (type)
        {
            case PlayerUpgradeType.MoveSpeed: Speed(c); break;
            case PlayerUpgradeType.Capacity: Stack(c); break;
            case PlayerUpgradeType.PickupSpeed: Pickup(c); break;
            case PlayerUpgradeType.CraftSpeed: Gear(c); break;
            case PlayerUpgradeType.Income: CoinStack(c); break;
            default: Unknown(c); break;
        }
    }

    /// <summary>
    /// Unlike the other two switches, this one falls back to the flag, which therefore stands for
    /// an objective kind that has no case.
    /// </summary>
    private static void Objective(IconCanvas c, ObjectiveType type)
    {
        switch (type)
        {
            case ObjectiveType.Construction: Hammer(c); break;
            case ObjectiveType.Resource: Delivery(c); break;
            case ObjectiveType.TimeInteractable: Clock(c); break;
            case ObjectiveType.Button: PushButton(c); break;
            default: Flag(c); break;
        }
    }

    // ---- resources ----

    private static void Coin(IconCanvas c)
    {
        c.Circle(0.5f, 0.5f, 0.46f, Rim);
        c.Circle(0.5f, 0.5f, 0.42f, GoldDark);
        // Centred at 0.48 instead of 0.5, so the darker gold shows 0.04 wide at the top and 0.08
        // at the bottom, like a coin's edge.
        c.Circle(0.5f, 0.48f, 0.36f, Gold);
        // The dollar sign: an S of three bars and two uprights, with a stroke through it.
        const float t = 0.075f;
        c.Line(0.5f, 0.2f, 0.5f, 0.8f, t * 0.8f, GoldDark);
        // Sixteen numbers make eight points and so seven lines. Add or remove them in pairs, or
        // the later x and y values swap roles.
        c.Path(t, GoldDark, 0.64f, 0.33f, 0.4f, 0.33f, 0.36f, 0.42f, 0.4f, 0.5f, 0.6f, 0.5f, 0.64f, 0.58f, 0.6f, 0.67f, 0.36f, 0.67f);
    }

    private static void TrashBin(IconCanvas c)
    {
        // Quad splits along the diagonal from the first corner to the third, so corners must run
        // round the outline in order, in either direction. Listed crosswise, the two triangles
        // would not fill the shape.
        c.Quad(0.2f, 0.3f, 0.8f, 0.3f, 0.72f, 0.92f, 0.28f, 0.92f, Rim);
        c.Quad(0.25f, 0.34f, 0.75f, 0.34f, 0.68f, 0.88f, 0.32f, 0.88f, Grey);
        c.RoundRect(0.14f, 0.18f, 0.72f, 0.14f, 0.05f, Rim);
        c.RoundRect(0.17f, 0.2f, 0.66f, 0.09f, 0.04f, GreyDark);
        c.Rect(0.42f, 0.1f, 0.16f, 0.1f, Rim);
        for (var i = 0; i < 3; i++) c.Line(0.38f + i * 0.12f, 0.42f, 0.38f + i * 0.11f, 0.8f, 0.045f, GreyDark);
    }

    private static void Cube(IconCanvas c)
    {
        // Two dark halves meet at x 0.5 to form the whole silhouette. The three faces on top stop
        // short of each other, and the gaps, such as 0.47 to 0.53 between the front faces, become
        // the dark edges.
        c.Quad(0.5f, 0.06f, 0.94f, 0.28f, 0.94f, 0.74f, 0.5f, 0.96f, Rim);
        c.Quad(0.5f, 0.06f, 0.06f, 0.28f, 0.06f, 0.74f, 0.5f, 0.96f, Rim);
        c.Quad(0.5f, 0.12f, 0.87f, 0.3f, 0.5f, 0.48f, 0.13f, 0.3f, new Color(140, 190, 255, 255));
        c.Quad(0.13f, 0.35f, 0.47f, 0.53f, 0.47f, 0.89f, 0.13f, 0.71f, Blue);
        c.Quad(0.53f, 0.53f, 0.87f, 0.35f, 0.87f, 0.71f, 0.53f, 0.89f, new Color(40, 96, 180, 255));
    }

    private static void Hotdog(IconCanvas c)
    {
        c.RoundRect(0.04f, 0.34f, 0.92f, 0.42f, 0.21f, Rim);
        c.RoundRect(0.08f, 0.4f, 0.84f, 0.32f, 0.16f, Bun);
        // Drawn after the bun and covering it from 0.38 to 0.58, so the bun shows only below the
        // sausage, down to 0.72.
        c.RoundRect(0.02f, 0.38f, 0.96f, 0.2f, 0.1f, Rim);
        c.RoundRect(0.06f, 0.41f, 0.88f, 0.14f, 0.07f, Sausage);
        c.Path(0.045f, Mustard, 0.18f, 0.48f, 0.28f, 0.43f, 0.38f, 0.5f, 0.48f, 0.43f, 0.58f, 0.5f, 0.68f, 0.43f, 0.8f, 0.48f);
    }

    private static void IceCream(IconCanvas c)
    {
        c.Triangle(0.24f, 0.46f, 0.76f, 0.46f, 0.5f, 0.97f, Rim);
        c.Triangle(0.3f, 0.5f, 0.7f, 0.5f, 0.5f, 0.9f, Cone);
        c.Line(0.38f, 0.58f, 0.56f, 0.78f, 0.03f, WoodDark);
        c.Line(0.62f, 0.58f, 0.44f, 0.78f, 0.03f, WoodDark);
        // The scoop comes after the cone because its disc reaches down to 0.62 and hides the
        // cone's flat top at 0.46.
        c.Circle(0.5f, 0.34f, 0.28f, Rim);
        c.Circle(0.5f, 0.34f, 0.24f, Pink);
        c.Circle(0.42f, 0.27f, 0.07f, new Color(255, 200, 225, 255));
        c.Circle(0.5f, 0.06f, 0.06f, Red);
    }

    private static void CottonCandy(IconCanvas c)
    {
        c.Line(0.5f, 0.55f, 0.5f, 0.96f, 0.08f, Rim);
        c.Line(0.5f, 0.55f, 0.5f, 0.94f, 0.045f, White);
        // Rims of all five puffs go down before any fill. Rim and fill puff by puff would draw
        // dark arcs across the neighbours already filled. The list below repeats these numbers, so
        // change both together.
        foreach (var (x, y, r) in new[] { (0.32f, 0.34f, 0.2f), (0.62f, 0.28f, 0.22f), (0.5f, 0.48f, 0.2f), (0.7f, 0.5f, 0.15f), (0.28f, 0.52f, 0.14f) })
        {
            c.Circle(x, y, r + 0.04f, Rim);
        }
        foreach (var (x, y, r) in new[] { (0.32f, 0.34f, 0.2f), (0.62f, 0.28f, 0.22f), (0.5f, 0.48f, 0.2f), (0.7f, 0.5f, 0.15f), (0.28f, 0.52f, 0.14f) })
        {
            c.Circle(x, y, r, new Color(180, 150, 250, 255));
        }
        c.Circle(0.55f, 0.24f, 0.08f, new Color(220, 205, 255, 255));
    }

    private static void Soda(IconCanvas c)
    {
        // The straw goes first, so that the lid, from 0.16 to 0.28, hides its lower end at 0.22.
        c.Line(0.55f, 0.22f, 0.72f, 0.02f, 0.09f, Rim);
        c.Line(0.55f, 0.22f, 0.72f, 0.03f, 0.05f, White);
        c.Quad(0.18f, 0.22f, 0.82f, 0.22f, 0.72f, 0.96f, 0.28f, 0.96f, Rim);
        c.Quad(0.24f, 0.3f, 0.76f, 0.3f, 0.67f, 0.91f, 0.33f, 0.91f, Red);
        c.Rect(0.27f, 0.52f, 0.46f, 0.14f, White);
        c.RoundRect(0.12f, 0.16f, 0.76f, 0.12f, 0.05f, Rim);
        c.RoundRect(0.16f, 0.18f, 0.68f, 0.07f, 0.03f, White);
    }

    /// <summary>
    /// Also drawn inside the supply, pickup and delivery icons, so a change here shows in those
    /// too.
    /// </summary>
    private static void Crate(IconCanvas c)
    {
        c.Rect(0.08f, 0.14f, 0.84f, 0.78f, Rim);
        c.Rect(0.13f, 0.19f, 0.74f, 0.68f, Wood);
        c.Line(0.18f, 0.24f, 0.82f, 0.82f, 0.08f, WoodDark);
        c.Line(0.82f, 0.24f, 0.18f, 0.82f, 0.08f, WoodDark);
        // The planks follow the diagonal braces and cover their round ends at 0.24 and 0.82.
        c.Rect(0.13f, 0.19f, 0.74f, 0.08f, WoodDark);
        c.Rect(0.13f, 0.79f, 0.74f, 0.08f, WoodDark);
    }

    /// <summary>A crate with what it holds as a badge in its upper right.</summary>
    private static void CrateWith(IconCanvas c, Action<IconCanvas> content)
    {
        // SetFrame replaces the frame rather than nesting it, so these are positions in the whole
        // icon. The crate takes the lower left, 0.82 wide; the disc has its centre at 0.44 + 0.28
        // = 0.72 across and 0.28 down, and the content's frame has the same centre.
        c.SetFrame(new Vector2(0f, 0.18f), 0.82f);
        Crate(c);
        c.SetFrame(new Vector2(0.44f, 0f), 0.56f);
        c.Circle(0.5f, 0.5f, 0.5f, Rim);
        c.Circle(0.5f, 0.5f, 0.44f, White);
        c.SetFrame(new Vector2(0.5f, 0.06f), 0.44f);
        // The content must not set a frame of its own, since that would take it out of the badge.
        content(c);
        c.ResetFrame();
    }

    private static void Unknown(IconCanvas c)
    {
        c.Circle(0.5f, 0.5f, 0.44f, Rim);
        c.Circle(0.5f, 0.5f, 0.38f, Grey);
        c.Path(0.1f, White, 0.36f, 0.36f, 0.5f, 0.26f, 0.64f, 0.36f, 0.5f, 0.5f, 0.5f, 0.6f);
        c.Circle(0.5f, 0.74f, 0.06f, White);
    }

    // ---- upgrades ----

    private static void Speed(IconCanvas c)
    {
        // The right arrowhead starts at 0.44 and covers the tip of the left one, which ends at
        // 0.58.
        foreach (var x in new[] { 0.08f, 0.44f })
        {
            c.Triangle(x, 0.16f, x + 0.5f, 0.5f, x, 0.84f, Rim);
            c.Triangle(x + 0.06f, 0.26f, x + 0.4f, 0.5f, x + 0.06f, 0.74f, Cyan);
        }
    }

    private static void Stack(IconCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Counts from the bottom up: tops at 0.66, 0.40 and 0.14. The step equals the box
            // height, so boxes touch without overlapping; the middle one sits 0.06 to the right.
            var y = 0.66f - i * 0.26f;
            var x = 0.16f + (i % 2) * 0.06f;
            c.Rect(x, y, 0.62f, 0.26f, Rim);
            c.Rect(x + 0.04f, y + 0.04f, 0.54f, 0.18f, i == 2 ? Orange : Wood);
        }
        c.Triangle(0.86f, 0.08f, 0.98f, 0.3f, 0.74f, 0.3f, Green);
        c.Rect(0.83f, 0.28f, 0.06f, 0.2f, Green);
    }

    private static void Pickup(IconCanvas c)
    {
        c.SetFrame(new Vector2(0.1f, 0.36f), 0.64f);
        Crate(c);
        // Without the reset the arrow would be drawn at 0.64 of its size inside the crate's frame.
        c.ResetFrame();
        c.Triangle(0.7f, 0.04f, 0.98f, 0.38f, 0.42f, 0.38f, Rim);
        c.Triangle(0.7f, 0.1f, 0.9f, 0.34f, 0.5f, 0.34f, Green);
        c.Rect(0.6f, 0.32f, 0.2f, 0.26f, Rim);
        // Starts at 0.32, above the head's base at 0.34, so the green runs through the shaft's rim
        // and joins the head.
        c.Rect(0.64f, 0.32f, 0.12f, 0.22f, Green);
    }

    private static void Gear(IconCanvas c)
    {
        // Eight teeth, 45 degrees apart. The order is dark teeth, dark disc, grey teeth, grey
        // disc: the dark disc reaches 0.36 and would cover the inner part of grey teeth drawn
        // before it. Grey teeth start at 0.26 from the centre, inside the grey disc of 0.31, so
        // they merge with it.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var x = 0.5f + MathF.Cos(angle) * 0.34f;
            var y = 0.5f + MathF.Sin(angle) * 0.34f;
            c.Circle(x, y, 0.12f, Rim);
        }
        c.Circle(0.5f, 0.5f, 0.36f, Rim);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            c.Circle(0.5f + MathF.Cos(angle) * 0.34f, 0.5f + MathF.Sin(angle) * 0.34f, 0.08f, Grey);
        }
        c.Circle(0.5f, 0.5f, 0.31f, Grey);
        c.Circle(0.5f, 0.5f, 0.13f, Rim);
        // A lightning bolt from two overlapping triangles, the second being the first turned half
        // round about (0.52, 0.5). Move both to keep it symmetrical.
        c.Triangle(0.62f, 0.3f, 0.46f, 0.56f, 0.58f, 0.56f, Mustard);
        c.Triangle(0.42f, 0.7f, 0.58f, 0.44f, 0.46f, 0.44f, Mustard);
    }

    private static void CoinStack(IconCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Tops at 0.74, 0.58 and 0.42. Coins are 0.2 high but step by 0.16, so the upper one
            // overlaps the lower by 0.04 and a single dark line parts them.
            var y = 0.74f - i * 0.16f;
            c.RoundRect(0.14f, y, 0.56f, 0.2f, 0.1f, Rim);
            c.RoundRect(0.18f, y + 0.03f, 0.48f, 0.13f, 0.06f, i == 2 ? Gold : GoldDark);
        }
        c.Triangle(0.82f, 0.1f, 0.98f, 0.36f, 0.66f, 0.36f, Green);
        c.Rect(0.78f, 0.34f, 0.08f, 0.26f, Green);
    }

    // ---- objectives ----

    private static void Hammer(IconCanvas c)
    {
        c.Line(0.3f, 0.88f, 0.62f, 0.4f, 0.16f, Rim);
        c.Line(0.3f, 0.88f, 0.62f, 0.4f, 0.09f, Wood);
        // The head follows the handle and hides its upper end at (0.62, 0.4).
        c.Quad(0.36f, 0.24f, 0.62f, 0.06f, 0.9f, 0.46f, 0.64f, 0.64f, Rim);
        c.Quad(0.42f, 0.25f, 0.61f, 0.12f, 0.84f, 0.45f, 0.65f, 0.58f, GreyDark);
    }

    private static void Delivery(IconCanvas c)
    {
        c.SetFrame(new Vector2(0.14f, 0.3f), 0.72f);
        Crate(c);
        c.ResetFrame();
        // Points down, with its tip at 0.38 just above the crate, whose top lies at 0.3 + 0.14 *
        // 0.72 = 0.40.
        c.Triangle(0.5f, 0.38f, 0.76f, 0.08f, 0.24f, 0.08f, Rim);
        c.Triangle(0.5f, 0.32f, 0.68f, 0.1f, 0.32f, 0.1f, Green);
    }

    private static void Clock(IconCanvas c)
    {
        c.Circle(0.5f, 0.5f, 0.46f, Rim);
        c.Circle(0.5f, 0.5f, 0.39f, White);
        // Counts in hours of 30 degrees and steps by three, giving four marks. With y down, i = 3
        // is 90 degrees and lands at the bottom, (0.5, 0.81).
        for (var i = 0; i < 12; i += 3)
        {
            var angle = i * MathF.PI / 6f;
            c.Circle(0.5f + MathF.Cos(angle) * 0.31f, 0.5f + MathF.Sin(angle) * 0.31f, 0.035f, Rim);
        }
        c.Line(0.5f, 0.5f, 0.5f, 0.22f, 0.07f, Rim);
        c.Line(0.5f, 0.5f, 0.7f, 0.6f, 0.07f, Red);
    }

    private static void PushButton(IconCanvas c)
    {
        c.RoundRect(0.08f, 0.52f, 0.84f, 0.34f, 0.1f, Rim);
        c.RoundRect(0.12f, 0.56f, 0.76f, 0.26f, 0.08f, GreyDark);
        // The red cap's rim reaches down to 0.66, over the base that starts at 0.52, so the cap
        // looks set into it.
        c.RoundRect(0.22f, 0.3f, 0.56f, 0.36f, 0.16f, Rim);
        c.RoundRect(0.26f, 0.33f, 0.48f, 0.28f, 0.13f, Red);
        c.Circle(0.4f, 0.4f, 0.05f, new Color(255, 150, 150, 255));
    }

    private static void Flag(IconCanvas c)
    {
        c.Line(0.26f, 0.1f, 0.26f, 0.92f, 0.1f, Rim);
        // The cloth's left edge at 0.28 lies within the pole, which spans 0.21 to 0.31, so the two
        // outlines join.
        c.Quad(0.28f, 0.12f, 0.86f, 0.24f, 0.86f, 0.5f, 0.28f, 0.56f, Rim);
        c.Quad(0.32f, 0.17f, 0.8f, 0.27f, 0.8f, 0.46f, 0.32f, 0.5f, Green);
    }

    // ---- levels ----

    private static void Meadow(IconCanvas c)
    {
        c.RoundRect(0f, 0f, 1f, 1f, 0.12f, new Color(130, 200, 250, 255));
        c.Circle(0.74f, 0.26f, 0.14f, Gold);
        // The hills are circles centred below the picture, so just their tops show: 1.15 - 0.6
        // puts this one's at 0.55.
        c.Circle(0.2f, 1.15f, 0.6f, new Color(80, 170, 80, 255));
        c.Circle(0.85f, 1.2f, 0.6f, Green);
        // A big wheel on the hill.
        c.Circle(0.42f, 0.46f, 0.22f, Rim);
        // Painting the sky's colour over the dark disc leaves a ring for the wheel. It repeats the
        // background colour above, so change the two together.
        c.Circle(0.42f, 0.46f, 0.18f, new Color(130, 200, 250, 255));
        c.Line(0.24f, 0.46f, 0.6f, 0.46f, 0.03f, Rim);
        c.Line(0.42f, 0.28f, 0.42f, 0.64f, 0.03f, Rim);
        c.Triangle(0.42f, 0.46f, 0.3f, 0.8f, 0.54f, 0.8f, Rim);
    }

    private static void Harbour(IconCanvas c)
    {
        c.RoundRect(0f, 0f, 1f, 1f, 0.12f, new Color(40, 50, 100, 255));
        c.Circle(0.22f, 0.2f, 0.08f, new Color(250, 240, 200, 255));
        c.Rect(0f, 0.7f, 1f, 0.3f, new Color(30, 90, 170, 255));
        // The tower comes after the sea because its foot, at 0.74, stands in front of the
        // waterline at 0.7.
        c.Quad(0.56f, 0.22f, 0.7f, 0.22f, 0.74f, 0.74f, 0.52f, 0.74f, White);
        c.Rect(0.53f, 0.4f, 0.2f, 0.08f, Red);
        c.Rect(0.53f, 0.58f, 0.2f, 0.08f, Red);
        c.Triangle(0.63f, 0.14f, 0.94f, 0.06f, 0.94f, 0.26f, new Color(255, 236, 120, 200));
        // The lamp house covers the part of the beam nearest its source at (0.63, 0.14), so it has
        // to follow the beam.
        c.Rect(0.55f, 0.14f, 0.16f, 0.1f, Mustard);
        c.Path(0.04f, White, 0.06f, 0.84f, 0.16f, 0.8f, 0.26f, 0.84f, 0.36f, 0.8f);
    }
}
