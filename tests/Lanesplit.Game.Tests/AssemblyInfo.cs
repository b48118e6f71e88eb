// Each test's game has engine records of its own and the suite passes with its classes side by side, but the
// garage's steady-state check then sees a few bytes allocated now and then on its thread; until that is found the
// cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
