/*
 * Describes 2D shapes as functions that give a signed distance to the edge for any point, plus a
 * box that encloses the shape. Static factories on Shape make the primitives, while operators and
 * methods such as Grow or Rotate wrap existing shapes, so a picture part becomes a tree. A query
 * enters at the root and runs down to the primitives, with the point mapped back into each child's
 * own coordinates on the way; boxes are worked out in the other direction, from the primitives up.
 * Wrapping leaves the wrapped shape unchanged, so one shape can be used in several trees.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wingworks.Desktop;

/// <summary>An axis-aligned box in sprite units (y grows downwards).</summary>
internal readonly struct Box
{
    public readonly float X0, Y0, X1, Y1;

    /// <summary>
    /// Corners are stored as given, without sorting, because inverted corners are how an empty box
    /// is represented.
    /// </summary>
    public Box(float x0, float y0, float x1, float y1)
    {
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1;
    }

    /// <summary>
    /// Inverted to the extremes so that it is the neutral start for Union: the first box merged in
    /// replaces all four values.
    /// </summary>
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    /// <summary>
    /// Large but finite, so sizes and shifted edges computed from it remain ordinary numbers.
    /// </summary>
    public static readonly Box Everything = new(-1e6f, -1e6f, 1e6f, 1e6f);

    /// <summary>
    /// The comparison is strict, so a box of zero width or height, such as the single points merged
    /// while building bounds, does not count as empty.
    /// </summary>
    public bool IsEmpty => X1 < X0 || Y1 < Y0;
    public float Width => X1 - X0;
    public float Height => Y1 - Y0;
    public Box Inflate(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    /// <summary>
    /// Boxes that do not overlap give an inverted result, which IsEmpty reports: X ranges 0 to 2
    /// and 5 to 7 give X0 = 5 and X1 = 2.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}

/// <summary>
/// A shape described by its signed distance (negative inside) in sprite units. The sprite
/// painters build pictures from these: circles, ellipses, rounded boxes, polygons, capsules and
/// arcs, combined with union, intersection and subtraction. Used only while the atlas is built.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// The sign tells the side and zero is the edge. The size is exact for simple primitives but
    /// can fall short of the true distance after uneven scaling or combining, so do not treat it as
    /// an exact length everywhere.
    /// </summary>
    public abstract float Dist(float x, float y);
    /// <summary>
    /// Must enclose the whole shape but may be larger, as it is for arcs, rotated shapes and
    /// differences.
    /// </summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// A distance that never overstates how far the edge is (it changes by at most one unit per
    /// unit moved, and is zero on the edge), for deciding that a whole patch lies inside or
    /// outside. The same as <see cref="Dist"/> for the exact shapes; an ellipse's quick distance
    /// can overstate it, so it answers with a safe bound instead.
    /// </summary>
    public virtual float Bound(float x, float y) => Dist(x, y);

    /// <summary>The shape grown outwards by <paramref name="r"/> (rounded); negative shrinks it.</summary>
    public Shape Grow(float r) => new Grown(this, r);
    public Shape Move(float dx, float dy) => new Moved(this, dx, dy);
    public Shape Rotate(float degrees, float cx, float cy) => new Rotated(this, degrees, cx, cy);
    public Shape MirrorX(float axisX) => new Mirrored(this, axisX);
    /// <summary>Scales about a point; the distance is kept conservative by the smaller factor.</summary>
    public Shape Scale(float sx, float sy, float cx, float cy) => new Scaled(this, sx, sy, cx, cy);

    /// <summary>
    /// C# precedence applies when these are mixed: minus binds tighter than &amp;, and &amp;
    /// tighter than |, so a | b - c cuts c from b only. Use brackets to cut from the whole union.
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => new Union(a, b);
    public static Shape operator &(Shape a, Shape b) => new Intersection(a, b);
    public static Shape operator -(Shape a, Shape b) => new Difference(a, b);

    // ---- primitives ----

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    /// <summary>
    /// Takes the top left corner and the size, unlike the circle and ellipse, which take a centre.
    /// </summary>
    public static Shape Rect(float x, float y, float w, float h, float radius = 0f) => new RoundRectShape(x, y, w, h, radius);
    public static Shape Poly(params Vector2[] points) => new PolygonShape(points);
    /// <summary>
    /// Reads the numbers as x, y pairs. The halved length rounds down, so a leftover seventh number
    /// after three pairs is ignored.
    /// </summary>
    public static Shape Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }
    /// <summary>
    /// The stroke is twice halfWidth across and its round ends reach halfWidth beyond both end
    /// points.
    /// </summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float halfWidth) => new CapsuleShape(x0, y0, x1, y1, halfWidth);
    /// <summary>An arc of a circle with round caps; angles in degrees, 0 to the right, 90 downwards.</summary>
    public static Shape Arc(float cx, float cy, float r, float fromDeg, float toDeg, float halfWidth) =>
        new ArcShape(cx, cy, r, fromDeg, toDeg, halfWidth);
    public static Shape Ring(float cx, float cy, float r, float halfWidth) => new RingShape(cx, cy, r, halfWidth);
    /// <summary>A regular star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turnDeg = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards. Tips and notches
            // alternate, so five tips need ten corners 36 degrees apart: a tip at -90, a notch at
            // -54, and so on.
            float a = (-90f + turnDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }
    /// <summary>A regular polygon with one corner straight up.</summary>
    public static Shape NGon(float cx, float cy, float r, int sides, float turnDeg = 0f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Four sides put corners at -90, 0, 90 and 180 degrees, a diamond; a turnDeg of 45
            // gives a square with level sides.
            float a = (-90f + turnDeg + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }
    /// <summary>
    /// The normal needs a length above zero, but not of one. Half(0, 1, 0, 10) has its normal
    /// pointing down, so it keeps everything above y = 10.
    /// </summary>
    public static Shape Half(float nx, float ny, float px, float py) => new HalfPlane(nx, ny, px, py);

    // ---- implementations ----

    sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        /// <summary>
        /// This option makes the JIT optimise the method fully on first use instead of beginning
        /// with quick, slower code, which suits short maths called very often.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
    }

    sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            float px = (x - cx), py = (y - cy);
            // k0 is 1 on the edge, and k1 measures how fast that level changes here, so dividing
            // by it turns the level into an approximate distance. With radii 4 and 2, a point 8 to
            // the right has k0 = 2 and k1 = 0.5, giving 2 * 1 / 0.5 = 4.
            float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
            // At the centre k1 is zero and the division would fail; the depth there is the smaller
            // radius.
            if (k1 < 1e-6f) return -MathF.Min(rx, ry);
            return k0 * (k0 - 1f) / k1;
        }
        public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
        // the stretched circle's level, scaled by the smaller radius: its slope is at most one
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y)
        {
            // With radii 4 and 2, a point 8 to the right gives (2 - 1) * 2 = 2 where the true
            // distance is 4: too low, but never too high.
            float px = (x - cx) / rx, py = (y - cy) / ry;
            return (MathF.Sqrt(px * px + py * py) - 1f) * MathF.Min(rx, ry);
        }
    }

    sealed class RoundRectShape : Shape
    {
        readonly float _cx, _cy, _hx, _hy, _r;
        readonly Box _box;
        public RoundRectShape(float x, float y, float w, float h, float r)
        {
            _cx = x + w / 2; _cy = y + h / 2;
            // A radius over half the shorter side would make the inner half sizes negative. A 10
            // by 4 box with radius 5 gets radius 2, leaving half sizes 3 and 0.
            _r = MathF.Min(r, MathF.Min(w, h) / 2);
            _hx = w / 2 - _r; _hy = h / 2 - _r;
            _box = new Box(x, y, x + w, y + h);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            // Measures against the inner box without its rounding, then subtracts the radius.
            // Outside, ox and oy give the distance to the side or corner; inside both are zero and
            // the larger of qx and qy gives the depth.
            float qx = MathF.Abs(x - _cx) - _hx, qy = MathF.Abs(y - _cy) - _hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
        }
        public override Box Bounds => _box;
    }

    sealed class PolygonShape : Shape
    {
        readonly Vector2[] _v;
        readonly Box _box;
        public PolygonShape(Vector2[] v)
        {
            // The array is kept, not copied, while the box is computed just once, so the points
            // must not change afterwards.
            _v = v;
            var b = Box.Empty;
            foreach (var p in v) b = b.Union(new Box(p.X, p.Y, p.X, p.Y));
            _box = b;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            var v = _v;
            int n = v.Length;
            // Seeds the minimum with the first corner, so at least one point is required.
            // Distances stay squared until the end to need a single square root.
            float dx0 = x - v[0].X, dy0 = y - v[0].Y;
            float d = dx0 * dx0 + dy0 * dy0;
            float s = 1f;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float ee = ex * ex + ey * ey;
                // Position of the nearest point along the edge, held between its two ends; a
                // zero-length edge from a repeated point uses t = 0 rather than dividing by zero.
                float t = ee > 0 ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                // Flips the sign for each edge crossed by a horizontal ray from the point, so an
                // odd number of crossings means inside. Pairing >= with < counts a corner lying on
                // the ray properly, and either winding order works.
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }
        public override Box Bounds => _box;
    }

    sealed class CapsuleShape(float x0, float y0, float x1, float y1, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            float ex = x1 - x0, ey = y1 - y0, wx = x - x0, wy = y - y0;
            float ee = ex * ex + ey * ey;
            // Clamping makes the round caps: for a line from 0 to 10 with r = 2, a point at 13
            // gives t = 1.3, held to 1, so its distance is 3 - 2 = 1. Equal end points give a
            // circle.
            float t = ee > 0 ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
            float bx = wx - ex * t, by = wy - ey * t;
            return MathF.Sqrt(bx * bx + by * by) - r;
        }
        public override Box Bounds => new(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r);
    }

    sealed class RingShape(float cx, float cy, float r, float hw) : Shape
    {
        /// <summary>
        /// Distance from the centre line of the band: with r = 10 and hw = 2, the centre gives 8
        /// (outside) and a point 9 away gives -1 (inside).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) =>
            MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - hw;
        public override Box Bounds => new(cx - r - hw, cy - r - hw, cx + r + hw, cy + r + hw);
    }

    sealed class ArcShape : Shape
    {
        readonly float _cx, _cy, _r, _a0, _span, _hw;
        readonly float _ex0, _ey0, _ex1, _ey1;
        public ArcShape(float cx, float cy, float r, float fromDeg, float toDeg, float hw)
        {
            _cx = cx; _cy = cy; _r = r; _hw = hw;
            // Reversed angles are swapped, not wrapped, so 350 to 10 covers the long way round. To
            // cross zero by the short way, pass 350 to 370.
            if (toDeg < fromDeg) (fromDeg, toDeg) = (toDeg, fromDeg);
            _a0 = fromDeg * MathF.PI / 180f;
            _span = (toDeg - fromDeg) * MathF.PI / 180f;
            _ex0 = cx + r * MathF.Cos(_a0); _ey0 = cy + r * MathF.Sin(_a0);
            _ex1 = cx + r * MathF.Cos(_a0 + _span); _ey1 = cy + r * MathF.Sin(_a0 + _span);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            float px = x - _cx, py = y - _cy;
            // Turns the angle into an offset from the start, from 0 up to a full turn; % keeps the
            // sign, hence the added turn. For a start of 350 degrees, a point at 5 gives -345,
            // then 15, which lies within a span of 20.
            float a = MathF.Atan2(py, px) - _a0;
            a %= MathF.Tau;
            if (a < 0) a += MathF.Tau;
            if (a <= _span) return MathF.Abs(MathF.Sqrt(px * px + py * py) - _r) - _hw;
            // Beyond the sweep, the nearer end point decides, which rounds the caps.
            float d0 = MathF.Sqrt((x - _ex0) * (x - _ex0) + (y - _ey0) * (y - _ey0));
            float d1 = MathF.Sqrt((x - _ex1) * (x - _ex1) + (y - _ey1) * (y - _ey1));
            return MathF.Min(d0, d1) - _hw;
        }
        /// <summary>
        /// The box of the full ring, whatever the sweep.
        /// </summary>
        public override Box Bounds => new(_cx - _r - _hw, _cy - _r - _hw, _cx + _r + _hw, _cy + _r + _hw);
    }

    /// <summary>Everything on the side the normal points away from (inside = behind the normal).</summary>
    sealed class HalfPlane : Shape
    {
        readonly float _nx, _ny, _c;
        public HalfPlane(float nx, float ny, float px, float py)
        {
            float l = MathF.Sqrt(nx * nx + ny * ny);
            // Scaling the normal to length one makes the result a distance in sprite units.
            _nx = nx / l; _ny = ny / l; _c = _nx * px + _ny * py;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => _nx * x + _ny * y - _c;
        public override Box Bounds => Box.Everything;
    }

    sealed class Grown(Shape s, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => s.Dist(x, y) - r;
        /// <summary>
        /// Wrappers must forward Bound to the child's Bound; the inherited version would use Dist
        /// and let an ellipse's overstated distance through.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => s.Bound(x, y) - r;
        /// <summary>
        /// Shrinking keeps the child's box, which is larger than needed but still encloses the
        /// result.
        /// </summary>
        public override Box Bounds => s.Bounds.Inflate(MathF.Max(r, 0));
    }

    sealed class Moved(Shape s, float dx, float dy) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => s.Dist(x - dx, y - dy);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => s.Bound(x - dx, y - dy);
        public override Box Bounds
        {
            get { var b = s.Bounds; return new Box(b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy); }
        }
    }

    sealed class Mirrored(Shape s, float axis) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => s.Dist(2 * axis - x, y);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => s.Bound(2 * axis - x, y);
        public override Box Bounds
        {
            // Reflection swaps left and right, so X1 supplies the new X0: about axis 10, a box
            // from 2 to 6 becomes 14 to 18.
            get { var b = s.Bounds; return new Box(2 * axis - b.X1, b.Y0, 2 * axis - b.X0, b.Y1); }
        }
    }

    sealed class Rotated : Shape
    {
        readonly Shape _s;
        readonly float _c, _sn, _cx, _cy;
        readonly Box _box;
        public Rotated(Shape s, float deg, float cx, float cy)
        {
            _s = s; _cx = cx; _cy = cy;
            float a = deg * MathF.PI / 180f;
            _c = MathF.Cos(a); _sn = MathF.Sin(a);
            var b = s.Bounds;
            var box = Box.Empty;
            Span<Vector2> corners = stackalloc Vector2[4]
            {
                new(b.X0, b.Y0), new(b.X1, b.Y0), new(b.X0, b.Y1), new(b.X1, b.Y1),
            };
            // Turns the child's box corners forwards, positive angles being clockwise on screen,
            // and boxes the result. This can be loose: a circle turned by 45 degrees gets a box
            // about 1.41 times as wide.
            foreach (var p in corners)
            {
                float x = cx + (p.X - cx) * _c - (p.Y - cy) * _sn;
                float y = cy + (p.X - cx) * _sn + (p.Y - cy) * _c;
                box = box.Union(new Box(x, y, x, y));
            }
            _box = box;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            // Applies the opposite turn, since the point is taken back to the unrotated child.
            return _s.Dist(_cx + dx * _c + dy * _sn, _cy - dx * _sn + dy * _c);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            return _s.Bound(_cx + dx * _c + dy * _sn, _cy - dx * _sn + dy * _c);
        }
        public override Box Bounds => _box;
    }

    /// <summary>
    /// Both factors must be above zero. With uneven factors the distance falls short along the
    /// longer axis, so growing a shape scaled by 2 and 1 spreads it twice as far in x as in y.
    /// </summary>
    sealed class Scaled(Shape s, float sx, float sy, float cx, float cy) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) =>
            s.Dist(cx + (x - cx) / sx, cy + (y - cy) / sy) * MathF.Min(sx, sy);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) =>
            s.Bound(cx + (x - cx) / sx, cy + (y - cy) / sy) * MathF.Min(sx, sy);
        public override Box Bounds
        {
            get
            {
                var b = s.Bounds;
                float x0 = cx + (b.X0 - cx) * sx, x1 = cx + (b.X1 - cx) * sx;
                float y0 = cy + (b.Y0 - cy) * sy, y1 = cy + (b.Y1 - cy) * sy;
                return new Box(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
            }
        }
    }

    sealed class Union(Shape a, Shape b) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => MathF.Min(a.Dist(x, y), b.Dist(x, y));
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => MathF.Min(a.Bound(x, y), b.Bound(x, y));
        public override Box Bounds => a.Bounds.Union(b.Bounds);
    }

    sealed class Intersection(Shape a, Shape b) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), b.Dist(x, y));
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => MathF.Max(a.Bound(x, y), b.Bound(x, y));
        public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    }

    sealed class Difference(Shape a, Shape b) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), -b.Dist(x, y));
        /// <summary>
        /// Negating b swaps its inside and outside. Its Bound still never overstates, because that
        /// limit holds on both sides of the edge.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Bound(float x, float y) => MathF.Max(a.Bound(x, y), -b.Bound(x, y));
        /// <summary>
        /// Cutting only removes area, so a's box still encloses the result.
        /// </summary>
        public override Box Bounds => a.Bounds;
    }
}
