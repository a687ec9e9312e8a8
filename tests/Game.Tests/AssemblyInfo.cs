// The game's class-wide fields are one process state: tests in process run one at a time, each
// window class (its game in processes of its own) beside them.
[assembly: CollectionBehavior(typeof(TamzoPizza.Game.Tests.Harness.GameTestCollections))]
