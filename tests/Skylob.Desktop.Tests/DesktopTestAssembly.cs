// The host runs the game in-process, and the game keeps its state in static fields: the tests of this assembly run
// one at a time, each starting from (and leaving) the state of a fresh program.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: RestoresGameState]
