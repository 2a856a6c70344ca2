// The game keeps process-wide state (the store's static fields, scene singletons), so its tests
// run one at a time; each resets that state through GameBoot.ResetStatics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
