// A child process started by one test holds, until it execs, a copy of every descriptor open in
// the test process: a store's lock another test just let go can still be held by it. The tests
// that start children and the ones that reopen a store therefore never run at the same time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
