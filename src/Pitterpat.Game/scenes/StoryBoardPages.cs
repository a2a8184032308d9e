/*
 * Builds plain data for the storyboard and plays nothing itself. StoryUi.StoryBoard hands the
 * picture paths, the caption keys and the results of Opening() and Ending() to
 * Story_Board_Controller. Inside those two methods P or Drop makes a piece, and the chained
 * helpers each return a changed copy, so one expression describes a piece and its motion. Position
 * and size must be set before a helper that reads them, and a page's picture, caption and piece
 * list share one index.
 */
using System.Numerics;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The two stories, page by page: the page pictures, their captions and what moves on them.
/// Places are from the page's centre in reference units, y down; the meadow's grass is at y 290.
/// </summary>
public static class StoryBoardPages
{
    /// <summary>
    /// Ends in a slash because names are joined straight onto it, both for the page pictures and
    /// for the pieces made by P.
    /// </summary>
    public const string Folder = "Story/";

    /// <summary>
    /// The count of 4 has to agree with the caption keys and with the number of lists Opening()
    /// returns; a new page means changing all three.
    /// </summary>
    public static readonly string[] OpeningPages = Pages("Page_Opening_", 4);
    public static readonly string[] EndingPages = Pages("Page_Ending_", 4);
    /// <summary>
    /// These are text keys rather than art paths, so they carry no folder: "Story_Opening_0" to
    /// "Story_Opening_3".
    /// </summary>
    public static readonly string[] OpeningTexts = Texts("Story_Opening_", 4);
    public static readonly string[] EndingTexts = Texts("Story_Ending_", 4);

    /// <summary>
    /// Numbers run from zero, so Pages("Page_Ending_", 4) gives "Story/Page_Ending_0" up to
    /// "Story/Page_Ending_3".
    /// </summary>
    static string[] Pages(string prefix, int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = Folder + prefix + i;
        return a;
    }

    static string[] Texts(string prefix, int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = prefix + i;
        return a;
    }

    // Natural sizes of the pieces, in their art's units.
    static readonly Dictionary<string, Vector2> Sizes = new()
    {
        ["Sheep"] = new(244, 268),
        ["Duck"] = new(170, 252),
        ["Frog"] = new(182, 225),
        ["Cat"] = new(199, 243),
        ["Bunny"] = new(161, 299),
        ["Bear"] = new(156, 234),
        ["Penguin"] = new(157, 228),
        ["Veziroz"] = new(404, 286),
        ["Veziroz_Sad"] = new(404, 286),
        ["Acidy"] = new(384, 326),
        ["Acidy_Sad"] = new(384, 326),
        ["Smogy"] = new(424, 310),
        ["Smogy_Sad"] = new(424, 310),
        ["Rady_Sad"] = new(360, 366),
        ["Sun_Happy"] = new(240, 240),
        ["Sun_Sad"] = new(240, 240),
        ["Jar"] = new(200, 224),
        ["Rainbow"] = new(640, 340),
        ["Heart"] = new(80, 82),
    };

    /// <summary>A piece at a place and a scale of its natural size, in a group.</summary>
    static Production_Object P(string name, float x, float y, float scale, int order = 0)
    {
        // A name missing from Sizes raises no error and counts as 100 by 100, so new art needs its
        // entry there to keep its proportions. The sheep at scale 0.85 becomes 207.4 by 227.8.
        var size = Sizes.TryGetValue(name, out var s) ? s : new Vector2(100, 100);
        return new Production_Object
        {
            sprite = Folder + name,
            offset_position = new(x, y, 0),
            offset_size = new(size.X * scale, size.Y * scale, 0),
            production_order = order,
        };
    }

    /// <summary>
    /// Sets its size directly and bypasses P, since its art lies outside the story folder. A drop
    /// falls from y -720 to 720 while drifting 40 units left: Drop(-300, 0) ends at x -340. No
    /// repeat is set, so it has a single goal.
    /// </summary>
    static Production_Object Drop(float x, int order) => new()
    {
        sprite = "Drops/Theme_0/drop",
        offset_position = new(x, -720, 0),
        offset_size = new(44, 60, 0),
        production_order = order,
        is_movement = true,
        movement = new(x - 40, 720, 0),
        movement_speed = 900,
    };

    /// <summary>
    /// Swings between the piece's current place and a point dy away; y points down, so a negative
    /// dy lifts it first. The duck at y 220 with dy -24 goes to 196 and back to 220. It fills the
    /// same movement fields as MoveTo, so a piece takes one or the other.
    /// </summary>
    static Production_Object Bob(this Production_Object o, float dy, float speed = 30) => o with
    {
        is_movement = true,
        is_repeat_movement = true,
        movement = o.offset_position + new Vector3(0, dy, 0),
        repeat_movement = o.offset_position,
        movement_speed = speed,
    };

    /// <summary>
    /// Pieces that must travel together need equal offsets and equal speeds: the sad sun and its
    /// jar both move by (-560, 50) at 260, which keeps the sun inside the jar.
    /// </summary>
    static Production_Object MoveTo(this Production_Object o, float x, float y, float speed) => o with
    {
        is_movement = true,
        movement = new(x, y, 0),
        movement_speed = speed,
    };

    /// <summary>
    /// The return goal is the same tilt to the other side, written as a positive angle: 6 degrees
    /// pairs with 354, which is -6.
    /// </summary>
    static Production_Object Wobble(this Production_Object o, float degrees, float speed = 40) => o with
    {
        is_rotation = true,
        is_repeat_rotation = true,
        rotation = new(0, 0, degrees),
        repeat_ration = new(0, 0, 360 - degrees),
        rotation_speed = speed,
    };

    // A goal of a whole turn is never met: the piece keeps turning until the page turns.
    static Production_Object Spin(this Production_Object o, float speed) => o with
    {
        is_rotation = true,
        rotation = new(0, 0, 360),
        rotation_speed = speed,
    };

    /// <summary>
    /// Widens by the same fraction as it flattens, then returns to the size held at the time of the
    /// call: at 0.08 the width goes to 108% and the height to 92%.
    /// </summary>
    static Production_Object Squash(this Production_Object o, float amount = 0.08f, float speed = 60) => o with
    {
        is_size = true,
        is_repeat_size = true,
        target_size = new(o.offset_size.X * (1 + amount), o.offset_size.Y * (1 - amount), 0),
        repeat_size = o.offset_size,
        size_speed = speed,
    };

    /// <summary>
    /// The factor applies to the piece's starting size, not to its natural one. The rainbow placed
    /// at 0.3 and grown by 3.3 ends at 0.99 of its art, about 634 by 337.
    /// </summary>
    static Production_Object Grow(this Production_Object o, float scale, float speed) => o with
    {
        is_size = true,
        target_size = o.offset_size * scale,
        size_speed = speed,
    };

    /// <summary>
    /// Touches no position, size or rotation field, so it can be chained with the other helpers
    /// without overwriting them.
    /// </summary>
    static Production_Object Blink(this Production_Object o, float speed = 3, float delay = 0.25f) => o with
    {
        is_blink = true,
        blink_speed = speed,
        blink_delay = delay,
    };

    /// <summary>
    /// The seconds go into the general-looking duration field, which no other helper here sets; it
    /// belongs to the shake, not to the piece's movement.
    /// </summary>
    static Production_Object Shakes(this Production_Object o, float amount, float seconds) => o with
    {
        camera_shake = true,
        shake_amount = amount,
        duration = seconds,
    };

    /// <summary>
    /// Each call builds fresh lists. The rain page is the fullest, with two animals and 18 drops
    /// making 20 pieces, against the 24 images StoryUi creates for them. Keep this a method: as a
    /// static field placed above Sizes it would run P before that table exists.
    /// </summary>
    public static Production_List[] Opening() =>
    [
        // A sunny meadow and a picnic.
        new([
            P("Sun_Happy", 198, -352, 1).Spin(25),
            P("Heart", -250, 60, 0.8f, 2).Blink(),
            P("Heart", 240, 20, 0.7f, 3).Blink(2.5f, 0.4f),
            P("Sheep", -150, 210, 0.85f, 1).Wobble(6),
            P("Duck", 30, 220, 0.85f, 1).Bob(-24, 60),
            P("Frog", 200, 228, 0.85f, 1).Squash(),
        ], 0.5f),
        // The sulky clouds come and jar the sunshine.
        new([
            P("Acidy", -250, -430, 0.5f).Bob(14, 18),
            P("Smogy", 250, -450, 0.5f).Bob(-12, 16),
            P("Sheep", -130, 210, 0.85f).Wobble(4, 60),
            P("Duck", 110, 220, 0.85f).Wobble(5, 70),
            P("Sun_Sad", 560, -300, 0.6f, 1).MoveTo(0, -250, 260),
            P("Jar", 560, -290, 0.9f, 1).MoveTo(0, -240, 260),
            P("Veziroz", 640, -460, 0.75f, 2).MoveTo(20, -470, 320).Shakes(5, 0.5f),
        ], 0.8f),
        // Rain, rain, and more rain.
        new([
            P("Frog", -160, 228, 0.85f).Wobble(8, 30),
            P("Bunny", 150, 196, 0.8f).Squash(0.05f, 30),
            Drop(-300, 0), Drop(120, 0),
            Drop(-60, 1), Drop(280, 1),
            Drop(-220, 2), Drop(40, 2),
            Drop(200, 3), Drop(-320, 3),
            Drop(-120, 4), Drop(320, 4),
            Drop(80, 5), Drop(-260, 5),
            Drop(-20, 6), Drop(240, 6),
            Drop(-180, 7), Drop(140, 7),
            Drop(330, 8), Drop(-90, 8),
        ], 0.3f),
        // Boots on, off they go.
        new([
            P("Sun_Sad", 220, -430, 0.35f).Blink(1.5f, 0.5f),
            P("Jar", 220, -425, 0.52f),
            P("Sheep", -560, 215, 0.8f).MoveTo(-210, 215, 420).Squash(0.06f, 50),
            P("Duck", -680, 222, 0.8f).MoveTo(-50, 222, 470),
            P("Frog", -800, 232, 0.8f, 1).MoveTo(100, 232, 520),
            P("Bunny", -900, 196, 0.8f, 1).MoveTo(245, 196, 580),
        ], 0.4f),
    ];

    /// <summary>
    /// The first two pages join up: the sheep and the duck walk to (-150, 215) and (170, 222),
    /// exactly where the second page places them at the same scale. Move one and the other must
    /// follow, or they jump when the page turns.
    /// </summary>
    public static Production_List[] Ending() =>
    [
        // The last cloud, all alone at night.
        new([
            P("Veziroz_Sad", 40, -330, 0.75f).Bob(18, 20),
            P("Sun_Sad", 40, -120, 0.45f),
            P("Jar", 40, -112, 0.62f),
            P("Sheep", -560, 215, 0.85f, 1).MoveTo(-150, 215, 240),
            P("Duck", 620, 222, 0.85f, 1).MoveTo(170, 222, 240),
        ], 0.5f),
        // Friends? The jar opens.
        new([
            P("Veziroz_Sad", 40, -380, 0.75f).Wobble(5, 20),
            P("Heart", -60, -120, 0.9f, 1).Blink(2.5f, 0.3f),
            P("Heart", 120, -160, 0.7f, 2).Blink(2.5f, 0.3f),
            P("Sun_Happy", 40, -60, 0.3f, 3).Grow(3.6f, 160),
            P("Sheep", -150, 215, 0.85f).Bob(-30, 80),
            P("Duck", 170, 222, 0.85f).Bob(-30, 90),
        ], 0.6f),
        // The sun comes home with a rainbow.
        new([
            P("Rainbow", 0, -250, 0.3f).Grow(3.3f, 300),
            P("Sun_Happy", 198, -352, 1, 1).Spin(30),
            P("Acidy_Sad", -240, -470, 0.42f, 1).Bob(12, 16),
            P("Smogy_Sad", 60, -520, 0.38f, 2).Bob(-10, 14),
            P("Sheep", -200, 210, 0.8f, 1).Bob(-40, 120),
            P("Frog", 0, 228, 0.8f, 2).Bob(-50, 140),
            P("Cat", 200, 212, 0.8f, 3).Bob(-40, 120),
        ], 0.4f),
        // Everyone plays outside. The end.
        new([
            P("Sun_Happy", -180, -316, 1).Spin(30),
            P("Rady_Sad", 220, -420, 0.4f).Bob(14, 16),
            P("Veziroz_Sad", 0, -560, 0.45f, 1).Bob(-12, 14),
            P("Sheep", -270, 230, 0.62f, 1).Squash(),
            P("Duck", -180, 236, 0.62f, 1).Bob(-30, 110),
            P("Frog", -90, 244, 0.62f, 2).Squash(0.1f, 70),
            P("Cat", 0, 230, 0.62f, 2).Wobble(7, 50),
            P("Bunny", 95, 214, 0.62f, 3).Bob(-36, 120),
            P("Bear", 185, 238, 0.62f, 3).Squash(),
            P("Penguin", 270, 240, 0.62f, 4).Wobble(8, 60),
            P("Heart", -120, 40, 0.9f, 5).Blink(),
            P("Heart", 140, 20, 0.8f, 5).Blink(2.5f, 0.4f),
        ], 0.35f),
    ];
}
