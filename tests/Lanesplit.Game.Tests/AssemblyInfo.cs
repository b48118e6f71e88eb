// Each test's game keeps its engine records in a context of its own (the helpers make one; a host made without one
// takes its thread's), so the test classes run side by side.
