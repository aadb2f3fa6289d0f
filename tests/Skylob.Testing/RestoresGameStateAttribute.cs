using System.Reflection;
using Xunit.Sdk;

namespace Skylob.Testing;

/// <summary>Puts the game's static state back to a fresh program's after every test it covers, so each test starts
/// from it whatever ran before.</summary>
/// <remarks>The game keeps its state in static fields, so a test assembly that touches it runs its tests one at a time
/// and marks itself once: <c>[assembly: RestoresGameState]</c> beside <c>[assembly: CollectionBehavior(DisableTestParallelization = true)]</c>.
/// The reset runs after the test and not before it, because a test's class (and so its fixture) is built first.</remarks>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RestoresGameStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => GameState.Reset();
}
