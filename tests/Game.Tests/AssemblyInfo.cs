// Game tests share the game's class-wide fields (process state): one collection, one test at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
