// Game behaviours register class-wide instances (BikeControl.instance, AdsManager.instance …),
// so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
