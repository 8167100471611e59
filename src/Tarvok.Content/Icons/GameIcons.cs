/*
 * Holds the HUD's icons as lazily drawn sprites, each described by a test that says whether a
 * point lies inside the shape. Reading a property opens its Lazy, which runs Draw once and hands
 * the test to the rasterizer; later reads share the same sprite. The tests work in a unit square
 * with x to the right and y downwards, so they don't depend on the pixel size. Box and Disc are
 * the basic pieces, and the larger shapes join or cut them.
 */
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Icons;

/// <summary>
/// The HUD's and perks' icons, drawn in code as white shapes (an image's colour tints them): health, armour,
/// ammunition, bomb, money, crosshair, the gun stations' pistol, the speed, damage, rapid-fire and shield perks, and the shape each keycard
/// colour carries. Made once, on first use.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Pixels per side. The shapes are given in fractions of the square, so changing this alters
    /// only the sharpness.
    /// </summary>
    private const int Size = 64;

    /// <summary>Samples per pixel side, for smooth edges.</summary>
    private const int Samples = 4;

    private static readonly Lazy<UiSprite> health = new(() => Draw("Health", static (x, y) => Box(x, y, 0.38f, 0.12f, 0.62f, 0.88f) || Box(x, y, 0.12f, 0.38f, 0.88f, 0.62f)));
    private static readonly Lazy<UiSprite> armour = new(() => Draw("Armour", Shield));
    private static readonly Lazy<UiSprite> ammo = new(() => Draw("Ammo", static (x, y) => Bullet(x, y, 0.5f, 0.13f)));
    private static readonly Lazy<UiSprite> bomb = new(() => Draw("Bomb", BombShape));
    private static readonly Lazy<UiSprite> money = new(() => Draw("Money", Coin));
    private static readonly Lazy<UiSprite> crosshair = new(() => Draw("Crosshair", CrosshairShape));
    private static readonly Lazy<UiSprite> crosshairDot = new(() => Draw("CrosshairDot", static (x, y) => Disc(x, y, 0.5f, 0.5f, 0.14f)));
    /// <summary>
    /// A ring from radius 0.33 to 0.4, made by cutting a smaller disc out of a larger one, with a
    /// dot added in the middle.
    /// </summary>
    private static readonly Lazy<UiSprite> crosshairCircle = new(() => Draw("CrosshairCircle", static (x, y) =>
        (Disc(x, y, 0.5f, 0.5f, 0.4f) && !Disc(x, y, 0.5f, 0.5f, 0.33f)) || Disc(x, y, 0.5f, 0.5f, 0.05f)));
    /// <summary>
    /// The tips reach x 0.84 and 0.54, so the second chevron trails the first by 0.3.
    /// </summary>
    private static readonly Lazy<UiSprite> speed = new(() => Draw("Speed", static (x, y) => Chevron(x, y, 0.18f) || Chevron(x, y, 0.48f)));
    private static readonly Lazy<UiSprite> damage = new(() => Draw("Damage", Star));
    private static readonly Lazy<UiSprite> gun = new(() => Draw("Gun", GunShape));
    /// <summary>
    /// Each round is 0.18 wide and the centres are 0.25 apart, which leaves gaps of 0.07.
    /// </summary>
    private static readonly Lazy<UiSprite> rapidFire = new(() => Draw("RapidFire", static (x, y) => Bullet(x, y, 0.25f, 0.09f) || Bullet(x, y, 0.5f, 0.09f) || Bullet(x, y, 0.75f, 0.09f)));

    /// <summary>
    /// Indexed by the card's value less one, so the order must follow Chipcard from White to Black.
    /// A colour added within that range needs its entry at the matching place, or CardSymbol
    /// returns the wrong shape or runs past the end.
    /// </summary>
    private static readonly Lazy<UiSprite>[] cardSymbols =
    [
        new(() => Draw("SymbolCircle", static (x, y) => Disc(x, y, 0.5f, 0.5f, 0.34f))),
        new(() => Draw("SymbolTriangle", static (x, y) => y >= 0.16f && y <= 0.8f && MathF.Abs(x - 0.5f) <= (y - 0.16f) / 0.64f * 0.4f)),
        new(() => Draw("SymbolSquare", static (x, y) => Box(x, y, 0.2f, 0.2f, 0.8f, 0.8f))),
        new(() => Draw("SymbolDiamond", static (x, y) => MathF.Abs(x - 0.5f) + MathF.Abs(y - 0.5f) <= 0.4f)),
        new(() => Draw("SymbolCross", CrossShape)),
        new(() => Draw("SymbolHexagon", Hexagon)),
        new(() => Draw("SymbolBars", static (x, y) => Box(x, y, 0.14f, 0.24f, 0.86f, 0.42f) || Box(x, y, 0.14f, 0.58f, 0.86f, 0.76f))),
    ];

    public static UiSprite Health => health.Value;
    public static UiSprite Armour => armour.Value;
    public static UiSprite Ammo => ammo.Value;
    public static UiSprite Bomb => bomb.Value;
    public static UiSprite Money => money.Value;
    public static UiSprite Crosshair => crosshair.Value;
    public static UiSprite CrosshairDot => crosshairDot.Value;
    public static UiSprite CrosshairCircle => crosshairCircle.Value;
    public static UiSprite SpeedPerk => speed.Value;
    public static UiSprite DamagePerk => damage.Value;
    public static UiSprite RapidFirePerk => rapidFire.Value;
    /// <summary>
    /// Shares the armour sprite, so a change to the Shield shape shows in both.
    /// </summary>
    public static UiSprite ShieldPerk => armour.Value;

    /// <summary>A pistol side on: the gun stations' marker.</summary>
    public static UiSprite Gun => gun.Value;

    /// <summary>The shape <paramref name="card"/> carries (white a circle ... black two bars); null for none.</summary>
    public static UiSprite? CardSymbol(Chipcard card) =>
        card is > Chipcard.None and <= Chipcard.Black ? cardSymbols[(int)card - 1].Value : null;

    private static UiSprite Draw(string name, Func<float, float, bool> inside) => SpriteRasterizer.Draw(name, Size, inside, Samples);

    /// <summary>
    /// Edges count as inside, so boxes that share an edge join without a seam.
    /// </summary>
    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>
    /// Compares squared distances, which gives the same answer as the distance without a square
    /// root.
    /// </summary>
    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>
    /// An outlined shield with a cross inside: the outer shape less a smaller one, with two bars
    /// kept. At (0.6, 0.6) the point is in the hollow and off both bars, so it stays empty; at
    /// (0.5, 0.6) the upright bar fills it.
    /// </summary>
    private static bool Shield(float x, float y)
    {
        if (y < 0.1f || y > 0.92f)
            return false;
        // A flat top narrowing into a point: the half-width shrinks along a curve below the shoulders.
        float half = y < 0.45f ? 0.36f : 0.36f * MathF.Sqrt(MathF.Max(0f, (0.92f - y) / 0.47f));
        bool outer = MathF.Abs(x - 0.5f) <= half;
        // Here y can pass 0.82, where the inner shape ends, so the Max keeps a negative number out
        // of the root. At y 0.45 the root is 1, so the curve meets the straight side without a
        // step.
        float innerHalf = y < 0.45f ? 0.26f : 0.26f * MathF.Sqrt(MathF.Max(0f, (0.82f - y) / 0.37f));
        bool inner = y > 0.2f && y < 0.82f && MathF.Abs(x - 0.5f) <= innerHalf;
        return outer && (!inner || MathF.Abs(x - 0.5f) < 0.05f || MathF.Abs(y - 0.42f) < 0.05f);
    }

    private static bool Bullet(float x, float y, float cx, float half)
    {
        bool casing = Box(x, y, cx - half, 0.45f, cx + half, 0.88f);
        // The height check runs first, so the root never sees a negative number. The tip widens
        // from a point at y 0.12 to the full half-width near 0.42; at 0.195 it has half of it. The
        // 0.03 left below it parts it from the casing.
        bool tip = y >= 0.12f && y < 0.42f && MathF.Abs(x - cx) <= half * MathF.Sqrt((y - 0.12f) / 0.3f);
        return casing || tip;
    }

    private static bool BombShape(float x, float y)
    {
        bool body = Disc(x, y, 0.45f, 0.58f, 0.3f);
        // The second test slants the left edge, from x 0.55 at the bottom to 0.578 at the top.
        bool neck = Box(x, y, 0.55f, 0.22f, 0.72f, 0.36f) && x - 0.55f > (0.36f - y) * 0.2f;
        // A band around a line that climbs to the right, from about y 0.22 at the neck to 0.09
        // inside the spark.
        bool fuse = MathF.Abs(y - (0.2f - (x - 0.7f) * 0.8f)) < 0.03f && x > 0.68f && x < 0.84f;
        bool spark = Disc(x, y, 0.86f, 0.1f, 0.06f);
        return body || neck || fuse || spark;
    }

    private static bool GunShape(float x, float y)
    {
        bool slide = Box(x, y, 0.1f, 0.26f, 0.9f, 0.46f);
        // The grip leans back under the slide's rear half, the trigger guard hangs in front of it.
        float lean = (y - 0.46f) * 0.3f;
        // The lean grows with y: the grip spans x 0.58 to 0.82 at the slide and 0.70 to 0.94 at
        // its foot.
        bool grip = y >= 0.46f && y <= 0.86f && x >= 0.58f + lean && x <= 0.82f + lean;
        bool guard = Box(x, y, 0.42f, 0.46f, 0.6f, 0.62f) && !Box(x, y, 0.47f, 0.46f, 0.58f, 0.57f);
        return slide || grip || guard;
    }

    private static bool Coin(float x, float y)
    {
        // The ring is 0.08 thick, and the mark's corners stay well within its inner radius of
        // 0.32.
        bool ring = Disc(x, y, 0.5f, 0.5f, 0.4f) && !Disc(x, y, 0.5f, 0.5f, 0.32f);
        bool mark = Box(x, y, 0.44f, 0.28f, 0.56f, 0.72f);
        return ring || mark;
    }

    private static bool CrossShape(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        // Each test keeps a band along one diagonal; the limits below cut both off at a square. At
        // (0.7, 0.7) the differences cancel and the point is in, while (0.5, 0.8) is 0.3 off both
        // diagonals and out.
        bool arms = MathF.Abs(dx - dy) < 0.15f || MathF.Abs(dx + dy) < 0.15f;
        return arms && MathF.Abs(dx) < 0.34f && MathF.Abs(dy) < 0.34f;
    }

    private static bool Hexagon(float x, float y)
    {
        const float radius = 0.38f;
        // Folding the point into one quarter lets two tests cover all six sides. The corners point
        // left and right: the half-width is 0.38 at mid-height and 0.19 at the flat top and
        // bottom.
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        float root3 = MathF.Sqrt(3f);
        return dy <= radius * root3 / 2f && root3 * dx + dy <= radius * root3;
    }

    private static bool CrosshairShape(float x, float y)
    {
        bool dot = Disc(x, y, 0.5f, 0.5f, 0.05f);
        // Strokes 0.07 wide that stop at 0.36 and start again at 0.64, leaving 0.09 clear on
        // either side of the dot.
        bool vertical = MathF.Abs(x - 0.5f) < 0.035f && (y is > 0.12f and < 0.36f || y is > 0.64f and < 0.88f);
        bool horizontal = MathF.Abs(y - 0.5f) < 0.035f && (x is > 0.12f and < 0.36f || x is > 0.64f and < 0.88f);
        return dot || vertical || horizontal;
    }

    /// <summary>
    /// The offset counts from the right edge, so a larger value moves the chevron to the left.
    /// </summary>
    private static bool Chevron(float x, float y, float left)
    {
        // Pointing right, the way speed reads.
        float dx = 1f - x - left;
        float arm = 0.34f - MathF.Abs(y - 0.5f);
        // The bounds come to 0.32 - arm and 0.5 - arm, a stroke 0.18 wide. With an offset of 0.18
        // it covers x 0.66 to 0.84 at mid-height and slides back to 0.32 to 0.5 at the ends, which
        // makes the point.
        return arm > 0f && dx > 0.5f - arm - 0.34f + 0.16f && dx < 0.5f - arm - 0.34f + 0.34f;
    }

    private static bool Star(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float angle = MathF.Atan2(dy, dx);
        float radius = MathF.Sqrt(dx * dx + dy * dy);
        // The absolute cosine of four times the angle peaks eight times a turn, so there are eight
        // spikes. They reach 0.42 with dips to 0.22 between, and the cube makes them narrower.
        float spikes = 0.22f + 0.2f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 4f)), 3f);
        return radius < spikes;
    }
}
