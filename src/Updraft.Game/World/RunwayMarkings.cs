namespace Updraft.Game.World;

/// <summary>
/// Where the paint goes on a runway. A paved runway has edge lines along both sides and, at each end, read
/// by a pilot landing over that end: threshold stripes, the two-digit designator (the runway's heading in
/// tens of degrees, 36 for north), aiming-point blocks on runways of 1200 m or more, then centre-line
/// dashes between the ends. A dirt strip has white edge markers every 50 m and a bar across each end.
/// </summary>
internal static class RunwayMarkings
{
    private const float StripeWidth = 1.5f;
    private const float StripeFrom = 6f;
    private const float StripeLength = 30f;
    private const float EdgeLineWidth = 0.9f;
    private const float EdgeLineInset = 0.5f;
    private const float DigitFrom = 42f;
    private const float DigitHeight = 9f;
    private const float DigitWidth = 3f;
    private const float DigitGap = 1.5f;
    private const float DigitStroke = 0.8f;
    private const float AimingFrom = 300f;
    private const float AimingLength = 45f;
    private const float AimingMinimumRunway = 1200f;
    private const float DashLength = 30f;
    private const float DashGap = 20f;
    private const float DashesFrom = 60f;
    private const float MarkerSpacing = 50f;
    private const float MarkerLength = 3f;
    private const float MarkerWidth = 1f;

    /// <summary>Segments lit for each digit, seven-segment style: a top, b top right, c bottom right, d bottom,
    /// e bottom left, f top left, g middle.</summary>
    private static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>The runway designator for a heading: its tens of degrees, 1..36 (north is 36).</summary>
    public static int Designator(float headingDegrees)
    {
        int tens = (int)MathF.Round(((headingDegrees % 360f) + 360f) % 360f / 10f, MidpointRounding.AwayFromZero) % 36;
        return tens == 0 ? 36 : tens;
    }

    /// <summary>The painted rectangles of a runway <paramref name="length"/> by <paramref name="width"/> metres whose
    /// far end (+z) lies towards <paramref name="headingDegrees"/>.</summary>
    public static List<PaintedRect> Layout(float length, float width, float headingDegrees, bool paved)
    {
        var paint = new List<PaintedRect>();
        float halfLength = length / 2f, halfWidth = width / 2f;
        if (!paved)
        {
            for (float z = -halfLength; z + MarkerLength <= halfLength; z += MarkerSpacing)
            {
                paint.Add(new PaintedRect(-halfWidth, z, -halfWidth + MarkerWidth, z + MarkerLength));
                paint.Add(new PaintedRect(halfWidth - MarkerWidth, z, halfWidth, z + MarkerLength));
            }

            paint.Add(new PaintedRect(-halfWidth, -halfLength, halfWidth, -halfLength + MarkerWidth));
            paint.Add(new PaintedRect(-halfWidth, halfLength - MarkerWidth, halfWidth, halfLength));
            return paint;
        }

        float edgeInner = halfWidth - EdgeLineInset - EdgeLineWidth, edgeOuter = halfWidth - EdgeLineInset;
        paint.Add(new PaintedRect(-edgeOuter, -halfLength, -edgeInner, halfLength));
        paint.Add(new PaintedRect(edgeInner, -halfLength, edgeOuter, halfLength));

        AddEnd(paint, length, width, Designator(headingDegrees), farEnd: false);
        AddEnd(paint, length, width, Designator(headingDegrees + 180f), farEnd: true);

        float dashWidth = width >= 30f ? 0.9f : 0.45f;
        for (float z = -halfLength + DashesFrom; z + DashLength <= halfLength - DashesFrom; z += DashLength + DashGap)
            paint.Add(new PaintedRect(-dashWidth / 2f, z, dashWidth / 2f, z + DashLength));
        return paint;
    }

    /// <summary>The markings of one end; <paramref name="farEnd"/> paints them turned half round, to be read
    /// by a pilot landing towards −z.</summary>
    private static void AddEnd(List<PaintedRect> paint, float length, float width, int designator, bool farEnd)
    {
        // (x across as the pilot sees it, s metres in from the threshold) to the runway's frame.
        void Add(float x0, float s0, float x1, float s1)
        {
            float sign = farEnd ? -1f : 1f, threshold = farEnd ? length / 2f : -length / 2f;
            paint.Add(PaintedRect.Between(sign * x0, threshold + sign * s0, sign * x1, threshold + sign * s1));
        }

        int stripesPerSide = Math.Clamp((int)((width / 2f - 2f * StripeWidth) / (2f * StripeWidth)), 1, 8);
        for (int i = 0; i < stripesPerSide; i++)
        {
            float inner = StripeWidth + 2f * StripeWidth * i;
            Add(inner, StripeFrom, inner + StripeWidth, StripeFrom + StripeLength);
            Add(-inner - StripeWidth, StripeFrom, -inner, StripeFrom + StripeLength);
        }

        string digits = designator.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        float left = -(2f * DigitWidth + DigitGap) / 2f;
        foreach (char digit in digits)
        {
            AddDigit(digit - '0', left, Add);
            left += DigitWidth + DigitGap;
        }

        if (length >= AimingMinimumRunway)
        {
            Add(0.15f * width, AimingFrom, 0.3f * width, AimingFrom + AimingLength);
            Add(-0.3f * width, AimingFrom, -0.15f * width, AimingFrom + AimingLength);
        }
    }

    /// <summary>One digit of the designator, its lower left corner at (<paramref name="left"/>, the digits' line).</summary>
    private static void AddDigit(int digit, float left, Action<float, float, float, float> add)
    {
        const float w = DigitWidth, h = DigitHeight, s = DigitStroke, mid = DigitHeight / 2f, from = DigitFrom;
        void Segment(float u0, float v0, float u1, float v1) => add(left + u0, from + v0, left + u1, from + v1);

        if (digit == 1)
        {
            Segment(w / 2f - s / 2f, 0f, w / 2f + s / 2f, h);
            return;
        }

        foreach (char segment in Segments[digit])
        {
            switch (segment)
            {
                case 'a': Segment(0f, h - s, w, h); break;
                case 'b': Segment(w - s, mid, w, h); break;
                case 'c': Segment(w - s, 0f, w, mid); break;
                case 'd': Segment(0f, 0f, w, s); break;
                case 'e': Segment(0f, 0f, s, mid); break;
                case 'f': Segment(0f, mid, s, h); break;
                default: Segment(0f, mid - s / 2f, w, mid + s / 2f); break;
            }
        }
    }
}
