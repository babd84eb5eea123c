/*
 * Assembles the house as axis-aligned boxes in one NavGeometry, in metres with Y up and the inner
 * corner of the ground floor at the origin. Build lays the slabs and outer walls, then fills each
 * storey with inner walls and furniture, and finally adds the stairs. Rooms form five columns of 6
 * m along X and two rows of 10 m along Z. The wall helpers cut doorways by leaving gaps between
 * boxes, and all of them end in Box.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Benchmarks.Navigation;

/// <summary>A generated 30 m × 20 m two-storey house: ten rooms a floor, doorways, a staircase and furniture.</summary>
internal static class NavHouseLayout
{
    public const float Width = 30f;
    public const float Depth = 20f;
    public const float UpperFloor = 3f;
    private const float Wall = 0.2f;
    private const float DoorWidth = 0.9f;
    private const float DoorHeight = 2.1f;
    /// <summary>
    /// With the 0.2 m slab this adds up to UpperFloor, so ground-floor walls end at the underside
    /// of the slab above.
    /// </summary>
    private const float StoreyHeight = 2.8f;
    private const float StairsX = 13f;
    private const float StairsZ0 = 0.1f;
    private const float StairsZ1 = 1.3f;
    private const float Tread = 0.28f;
    private const int Steps = 15;

    public static NavGeometry Build()
    {
        var g = new NavGeometry();
        // 13 + 15 × 0.28 = 17.2, where the last tread meets the upper slab.
        float stairsEnd = StairsX + Steps * Tread;

        Box(g, new(0, -0.2f, 0), new(Width, 0, Depth));
        // Upper floor slab round the stairwell.
        Box(g, new(0, UpperFloor - 0.2f, 0), new(StairsX, UpperFloor, Depth));
        // Together the four slabs leave a hole from x = 13 to 17.2 and z = 0.1 to 1.3, exactly the
        // footprint of the stairs.
        Box(g, new(stairsEnd, UpperFloor - 0.2f, 0), new(Width, UpperFloor, Depth));
        Box(g, new(StairsX, UpperFloor - 0.2f, StairsZ1), new(stairsEnd, UpperFloor, Depth));
        Box(g, new(StairsX, UpperFloor - 0.2f, 0), new(stairsEnd, UpperFloor, StairsZ0));

        // Outer walls through both storeys.
        float top = UpperFloor + StoreyHeight;
        // Outer walls stand outside the 30 × 20 floor, and the two along X run on by a wall's
        // thickness to close the corners.
        Box(g, new(-Wall, 0, -Wall), new(Width + Wall, top, 0));
        Box(g, new(-Wall, 0, Depth), new(Width + Wall, top, Depth + Wall));
        Box(g, new(-Wall, 0, 0), new(0, top, Depth));
        Box(g, new(Width, 0, 0), new(Width + Wall, top, Depth));

        for (int storey = 0; storey < 2; storey++)
        {
            float floor = storey * UpperFloor;
            // Walls along Z between the five room columns, a door into each row.
            for (int i = 1; i < 5; i++)
            {
                float x = i * 6f;
                // The offsets vary the doors by wall and storey, yet keep them clear of the
                // dividing wall at z = 10: first doors end by 5.88 and second doors start at 11.71
                // or later.
                WallAlongZ(g, x, floor, (2.5f + storey + i * 0.37f, 12.5f - storey + i * 0.21f));
            }
            // The wall along X between the two rows, a door into each column.
            for (int i = 0; i < 5; i++)
                WallAlongXSegment(g, 10f, i * 6f, (i + 1) * 6f, floor, i * 6f + 2.3f + storey * 1.1f);

            // Furniture: a table, a cabinet against the back wall and two chairs in every room.
            for (int col = 0; col < 5; col++)
            for (int row = 0; row < 2; row++)
            {
                float x0 = col * 6f, z0 = row * 10f;
                if (storey == 0 && col == 2 && row == 0) z0 += 1.6f; // keep the stairs clear
                Box(g, new(x0 + 2.2f, floor, z0 + 4.1f), new(x0 + 3.8f, floor + 0.75f, z0 + 5.0f));
                Box(g, new(x0 + 2.4f, floor, z0 + 3.4f), new(x0 + 2.85f, floor + 0.9f, z0 + 3.85f));
                Box(g, new(x0 + 3.2f, floor, z0 + 5.3f), new(x0 + 3.65f, floor + 0.9f, z0 + 5.75f));
                Box(g, new(x0 + 4.6f, floor, z0 + 7.9f), new(x0 + 5.8f, floor + 1.9f, z0 + 8.5f));
            }
        }

        // Each step is a solid column rising 0.2 m above the one before, so step 1 tops out at 0.2
        // and step 15 at 3, level with the upper floor.
        for (int k = 1; k <= Steps; k++)
            Box(g, new(StairsX + (k - 1) * Tread, -0.2f, StairsZ0), new(StairsX + k * Tread, k * (UpperFloor / Steps), StairsZ1));
        return g;
    }

    /// <summary>
    /// Turns two opposite corners into the centre and size that AddBox is given; min must be the
    /// lower corner on each axis.
    /// </summary>
    private static void Box(NavGeometry g, Vector3 min, Vector3 max) => g.AddBox((min + max) * 0.5f, max - min);

    private static void WallAlongZ(NavGeometry g, float x, float floor, (float A, float B) doors)
    {
        // Holds where the next solid stretch begins, so doors must come in ascending order without
        // overlap. Doors at 2.87 and 12.71 give solid wall over 0 to 2.87, 3.77 to 12.71 and 13.61
        // to 20, with a lintel over each gap.
        float at = 0f;
        foreach (float door in new[] { doors.A, doors.B })
        {
            Box(g, new(x - Wall / 2, floor, at), new(x + Wall / 2, floor + StoreyHeight, door));
            Box(g, new(x - Wall / 2, floor + DoorHeight, door), new(x + Wall / 2, floor + StoreyHeight, door + DoorWidth));
            at = door + DoorWidth;
        }
        Box(g, new(x - Wall / 2, floor, at), new(x + Wall / 2, floor + StoreyHeight, Depth));
    }

    private static void WallAlongXSegment(NavGeometry g, float z, float x0, float x1, float floor, float door)
    {
        // The door is an absolute X and must fit between x0 and x1 with its width. Upstairs in the
        // middle column it is 15.4, leaving a gap up to 16.3 in the segment from 12 to 18.
        Box(g, new(x0, floor, z - Wall / 2), new(door, floor + StoreyHeight, z + Wall / 2));
        Box(g, new(door, floor + DoorHeight, z - Wall / 2), new(door + DoorWidth, floor + StoreyHeight, z + Wall / 2));
        Box(g, new(door + DoorWidth, floor, z - Wall / 2), new(x1, floor + StoreyHeight, z + Wall / 2));
    }
}
