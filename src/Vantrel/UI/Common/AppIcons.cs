using Pennet;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// The app's own pictograms, drawn in code when first used: the icons of the text fields (e-mail, password,
/// authentication code, user name, birthday, present code), the log-out picture, the check box's tick and the tipping button's gold and energy marks. Each is
/// drawn white on clear, to be tinted with the app's colours, at as many pixels as design units it is shown at: the
/// canvas scales the design to half in the portrait window and the turned one alike, so every icon is shrunk by
/// exactly two, which keeps its edges crisp.
/// </summary>
public static class AppIcons
{
    /// <summary>The size in design units of the icons beside the text fields.</summary>
    public const int FieldSize = 56;

    /// <summary>The size in design units of the log-out screen's picture.</summary>
    public const int LogoutSize = 160;

    /// <summary>The size in design units of the check box and its mark.</summary>
    public const int CheckSize = 64;

    /// <summary>The size in design units of the gold and energy marks on the tipping button.</summary>
    public const int MarkSize = 28;

    /// <summary>The size in design units of one fan of the audience behind the live screen.</summary>
    public static readonly (int Width, int Height) FanSize = (84, 132);

    private static Sprite? _fan, _cheeringFan, _beam;
    private static Sprite? _mail, _password, _code, _user, _birthday, _present, _logout, _check, _coin, _energy;

    public static Sprite Mail => _mail ??= Make("MailIcon", FieldSize, MailShape());

    public static Sprite Password => _password ??= Make("PasswordIcon", FieldSize, PadlockShape());

    public static Sprite Code => _code ??= Make("CodeIcon", FieldSize, ShieldCheckShape());

    public static Sprite User => _user ??= Make("UserIcon", FieldSize, UserShape());

    public static Sprite Birthday => _birthday ??= Make("BirthdayIcon", FieldSize, CalendarShape());

    public static Sprite Present => _present ??= Make("PresentIcon", FieldSize, PresentShape());

    public static Sprite Logout => _logout ??= Make("LogoutIcon", LogoutSize, LogoutShape());

    /// <summary>A ticked box: filled, with the tick cut out of it so the box's own colour shows through.</summary>
    public static Sprite Check => _check ??= Make("CheckMark", CheckSize,
        Shape.Rect(0, 0, 100, 100, 19).Minus(Shape.Polyline(13, (24, 52), (43, 70), (77, 32))));

    /// <summary>A coin: a disc with its rim set off by a groove.</summary>
    public static Sprite Coin => _coin ??= Make("CoinMark", MarkSize, Shape.Circle(50, 50, 46).Minus(Shape.Ring(50, 50, 32, 7)));

    /// <summary>An energy bolt.</summary>
    public static Sprite Energy => _energy ??= Make("EnergyMark", MarkSize,
        Shape.Polygon((60, 4), (20, 56), (46, 56), (36, 96), (80, 40), (54, 40), (68, 4)));

    /// <summary>A fan of the audience seen from behind: head and shoulders.</summary>
    public static Sprite Fan => _fan ??= MakeFan("Fan", cheering: false);

    /// <summary>A fan cheering, both arms up.</summary>
    public static Sprite CheeringFan => _cheeringFan ??= MakeFan("CheeringFan", cheering: true);

    /// <summary>A stage light's beam, narrow at the top and fading out as it widens downwards.</summary>
    public static Sprite Beam => _beam ??= MakeBeam();

    // The head fills the top of the box as the old round heads did, the shoulders its lower half.
    private static Sprite MakeFan(string name, bool cheering)
    {
        var (w, h) = FanSize;
        var canvas = new Pennet.Canvas(w, h);
        var parts = new List<Shape>
        {
            Shape.Circle(42, 31, 30),
            Shape.Union(Shape.Ellipse(42, 132, 42, 62), Shape.Rect(0, 100, 84, 132)).Intersect(Shape.Rect(0, 62, 84, 132)),
        };
        if (cheering)
        {
            parts.Add(Shape.Line(14, 92, 4, 40, 13));
            parts.Add(Shape.Line(70, 92, 80, 40, 13));
        }
        canvas.Fill(Shape.Union(parts.ToArray()), Rgba.White);
        return Sprite.FromTexture(new Texture2D(w, h, canvas.ToRgba(), name));
    }

    private static Sprite MakeBeam()
    {
        const int w = 60, h = 210;
        var canvas = new Pennet.Canvas(w, h);
        canvas.Fill(Shape.Polygon((22, 0), (38, 0), (60, 210), (0, 210)), Paint.Linear(0, 0, Rgba.White, 0, 210, Rgba.White.WithAlpha(0.15f)));
        return Sprite.FromTexture(new Texture2D(w, h, canvas.ToRgba(), "Beam"));
    }

    /// <summary>White with the shape's coverage as alpha, drawn on a 100-unit square of <paramref name="size"/> pixels.</summary>
    internal static byte[] Draw(int size, Shape shape)
    {
        var canvas = new Pennet.Canvas(size, size, size / 100f);
        canvas.Fill(shape, Rgba.White);
        return canvas.ToRgba();
    }

    private static Sprite Make(string name, int size, Shape shape) => Sprite.FromTexture(new Texture2D(size, size, Draw(size, shape), name));

    // An envelope: its outline and the flap's two edges meeting below the middle.
    private static Shape MailShape() => Shape.Union(
        Shape.Rect(10, 22, 90, 78, 9).Outline(9),
        Shape.Polyline(9, (14, 28), (50, 56), (86, 28)));

    // A padlock: the shackle's arch over a solid body with the keyhole cut out.
    private static Shape PadlockShape() => Shape.Union(
            Shape.Arc(50, 38, 20, 9, 180, 360),
            Shape.Line(30, 38, 30, 48, 9),
            Shape.Line(70, 38, 70, 48, 9),
            Shape.Rect(18, 46, 82, 92, 10))
        .Minus(Shape.Union(Shape.Circle(50, 64, 7), Shape.Rect(46, 64, 54, 80, 2)));

    // A shield with a check mark cut out of it: the code that proves the address.
    private static Shape ShieldCheckShape() =>
        Shape.Polygon((50, 6), (88, 20), (86, 52), (50, 94), (14, 52), (12, 20))
            .Minus(Shape.Polyline(10, (32, 50), (45, 63), (69, 37)));

    // Head and shoulders.
    private static Shape UserShape() => Shape.Union(
        Shape.Circle(50, 30, 19),
        Shape.Ellipse(50, 92, 38, 34).Intersect(Shape.Rect(0, 0, 100, 92)));

    // A calendar page: two rings on top, a solid header, and days as dots.
    private static Shape CalendarShape()
    {
        var parts = new List<Shape>
        {
            Shape.Rect(12, 18, 88, 90, 10).Outline(8),
            Shape.Union(Shape.Rect(12, 18, 88, 38, 10), Shape.Rect(12, 28, 88, 38)),
            Shape.Line(32, 8, 32, 24, 9),
            Shape.Line(68, 8, 68, 24, 9),
        };
        for (var row = 0; row < 2; row++)
        for (var col = 0; col < 3; col++)
            parts.Add(Shape.Rect(27 + col * 20, 50 + row * 18, 37 + col * 20, 60 + row * 18, 2));
        return Shape.Union(parts.ToArray());
    }

    // A present: a box and its lid, split by the ribbon, with a bow on top.
    private static Shape PresentShape() => Shape.Union(
            Shape.Rect(16, 48, 84, 92, 4),
            Shape.Rect(10, 32, 90, 46, 4),
            Shape.Ellipse(38, 22, 12, 8).Rotate(25, 38, 22).Outline(7),
            Shape.Ellipse(62, 22, 12, 8).Rotate(-25, 62, 22).Outline(7))
        .Minus(Shape.Rect(46, 32, 54, 92));

    // A door left open, with an arrow leaving through it to the right.
    private static Shape LogoutShape() => Shape.Union(
        Shape.Polyline(8, (56, 26), (56, 14), (18, 14), (18, 86), (56, 86), (56, 74)),
        Shape.Line(38, 50, 84, 50, 9),
        Shape.Polyline(9, (70, 34), (86, 50), (70, 66)));
}
