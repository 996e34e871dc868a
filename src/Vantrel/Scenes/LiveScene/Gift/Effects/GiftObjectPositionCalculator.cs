using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>
/// Where gift effects appear: at random within a rectangle around a centre, each a little nearer than the one
/// placed before it of its kind, so later effects draw over earlier ones.
/// </summary>
public sealed class GiftObjectPositionCalculator
{
    public const float PositionZMax = 10.0f;
    public const float PositionZMin = 0.3f;
    public const float GiftAreaFullScreenScaleMySelf = 2.0f;
    public const float GiftAreaFullScreenScaleOther = 1.2f;
    public const float PositionZOffset = 0.0001f;

    private readonly Vector2 _giftAreaForMySelf = new(1.0f, 0.5f);
    private readonly Vector2 _giftAreaForOther = new(2.5f, 1.2f);
    private readonly RandomSource _random;
    private int _giftCountForMySelf;
    private int _giftCountForOther;

    /// <summary>Seeds the host's random numbers from the process's tick count, as every effect position draws from them.</summary>
    public GiftObjectPositionCalculator(RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _random.InitState(Environment.TickCount);
    }

    /// <summary>How many own effects were placed since the depth last started again.</summary>
    public int GiftCountForMySelf => _giftCountForMySelf;

    public int GiftCountForOther => _giftCountForOther;

    public Vector3 CalculatePositionForMySelf(WorldTransform centerCameraForMyself, bool isMaximised)
    {
        var depth = NextDepth(ref _giftCountForMySelf);
        var area = isMaximised ? _giftAreaForMySelf * GiftAreaFullScreenScaleMySelf : _giftAreaForMySelf;
        return Place(centerCameraForMyself, area, depth);
    }

    public Vector3 CalculatePositionForOther(WorldTransform centerCameraForOther, bool isMaximised)
    {
        var depth = NextDepth(ref _giftCountForOther);
        var area = isMaximised ? _giftAreaForOther * GiftAreaFullScreenScaleOther : _giftAreaForOther;
        return Place(centerCameraForOther, area, depth);
    }

    /// <summary>The depth of the placement of this index: 10 less a ten-thousandth per placement.</summary>
    public static float CalculatePositionZ(int index) => PositionZMax - PositionZOffset * index;

    private static float NextDepth(ref int count)
    {
        count++;
        var depth = CalculatePositionZ(count);
        if (depth > PositionZMin) return depth;
        count = 0;
        return PositionZMax;
    }

    private Vector3 Place(WorldTransform center, Vector2 area, float depth)
    {
        ArgumentNullException.ThrowIfNull(center);
        var origin = center.LocalPosition;
        var x = origin.X + _random.Range(-area.X, area.X);
        var y = origin.Y + _random.Range(-area.Y, area.Y);
        return new Vector3(x, y, origin.Z + depth);
    }
}
