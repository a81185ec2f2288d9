/*
 * Checks that UpdateLists.PassesOf works out a component's passes from its type alone, with no
 * instance made.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>A component type takes part in the passes whose method it (or a base of its own) overrides.</summary>
public class UpdatePassesTests
{
    /// <summary>
    /// Overrides no pass method, so the expected result is None.
    /// </summary>
    private sealed class Quiet : Component;

    private class Walker : Component
    {
        protected internal override void Update() { }
    }

    /// <summary>
    /// Declares LateUpdate and inherits Walker's Update, so both flags are expected. Looking at a
    /// type's own methods alone would miss the inherited one.
    /// </summary>
    private sealed class LateWalker : Walker
    {
        protected internal override void LateUpdate() { }
    }

    private sealed class Stepper : Component
    {
        protected internal override void FixedUpdate() { }
    }

    public static TheoryData<Type, UpdatePasses> Cases() => new()
    {
        { typeof(Quiet), UpdatePasses.None },
        { typeof(Walker), UpdatePasses.Update },
        { typeof(LateWalker), UpdatePasses.Update | UpdatePasses.LateUpdate },
        { typeof(Stepper), UpdatePasses.FixedUpdate },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Passes_follow_the_overridden_methods(Type type, UpdatePasses expected) =>
        Assert.Equal(expected, UpdateLists.PassesOf(type));
}
