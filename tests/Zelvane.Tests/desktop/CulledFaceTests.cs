using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>Which face of a mesh is culled, by its winding, in the main passes and in the shadow pass.</summary>
public class CulledFaceTests
{
    [Theory]
    [InlineData(1, false, 1)]  // wound counter-clockwise from outside: back faces go
    [InlineData(-1, false, 0)] // wound the other way: front faces go
    [InlineData(1, true, 0)]   // the shadow pass keeps the far sides
    [InlineData(-1, true, 1)]
    [InlineData(0, false, null)] // mixed winding: two-sided, in both
    [InlineData(0, true, null)]
    public void Each_winding_culls_its_own_face(int winding, bool farSides, int? face) =>
        Assert.Equal(face, MeshDrawer.CulledFace(winding, farSides));
}
