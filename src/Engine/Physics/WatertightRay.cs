using System.Numerics;

namespace GarageRush.Engine.Physics;

/// <summary>
/// A ray prepared for the watertight ray/triangle test of Woop, Benthin and Wald (2013). The ray is sheared onto
/// an axis once; each triangle is then tested with three 2D edge functions, edges and vertices included. An edge
/// shared by two triangles is evaluated from the same operands in both, with the sign flipped exactly, so a ray
/// landing on it hits at least one of them and never slips between.
/// </summary>
internal readonly struct WatertightRay
{
    private readonly Vector3 origin;
    private readonly int kx;
    private readonly int ky;
    private readonly int kz;
    private readonly float shearX;
    private readonly float shearY;
    private readonly float shearZ;

    /// <param name="direction">Non-zero; distances come out in multiples of its length.</param>
    public WatertightRay(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var size = Vector3.Abs(direction);
        kz = size.X >= size.Y ? (size.X >= size.Z ? 0 : 2) : (size.Y >= size.Z ? 1 : 2);
        kx = (kz + 1) % 3;
        ky = (kx + 1) % 3;
        // Looking down the negative axis mirrors the plane; swapping keeps the winding, and so the facing.
        if (direction[kz] < 0) (kx, ky) = (ky, kx);
        shearX = direction[kx] / direction[kz];
        shearY = direction[ky] / direction[kz];
        shearZ = 1f / direction[kz];
    }

    /// <summary>
    /// Tests the front of triangle (a, b, c), which faces along (b − a) × (c − a); a ray from behind passes.
    /// </summary>
    /// <param name="distance">The ray parameter of the hit, never negative.</param>
    public bool HitsFront(Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0;
        var pa = a - origin;
        var pb = b - origin;
        var pc = c - origin;
        float ax = pa[kx] - shearX * pa[kz], ay = pa[ky] - shearY * pa[kz];
        float bx = pb[kx] - shearX * pb[kz], by = pb[ky] - shearY * pb[kz];
        float cx = pc[kx] - shearX * pc[kz], cy = pc[ky] - shearY * pc[kz];

        float u = cx * by - cy * bx;
        float v = ax * cy - ay * cx;
        float w = bx * ay - by * ax;
        if (u == 0f || v == 0f || w == 0f)
        {
            // On an edge in single precision: let exact products decide which side it is on.
            u = (float)((double)cx * by - (double)cy * bx);
            v = (float)((double)ax * cy - (double)ay * cx);
            w = (float)((double)bx * ay - (double)by * ax);
        }
        if (u < 0f || v < 0f || w < 0f) return false;
        float det = u + v + w;
        if (!(det > 0f)) return false;

        float t = (u * pa[kz] + v * pb[kz] + w * pc[kz]) * shearZ / det;
        if (!(t >= 0f)) return false;
        distance = t;
        return true;
    }
}
