// The game keeps process-wide statics (the event hub, the save facade), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
