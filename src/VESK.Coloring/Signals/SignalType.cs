/*
 * Declares a second set of keys for the Signal table, kept apart from ColoringSignals because the
 * table files by enum type before value. A listener must therefore be added with the same enum
 * that the sender uses, even where both enums have a member of the same name.
 */
#pragma warning disable CA1050 // The older engine keeps this vocabulary in the global namespace.

/// <summary>The input service's signals; only Touch, GameInactvity, FiveFingerTouch and GameInactivityShort carry traffic.</summary>
public enum SignalType
{
    /// <summary>
    /// Numbering is implicit: TestSignal is 0, HabitatTreasureMoved is 1, and so on. A member
    /// inserted in the middle raises the number of each one after it, while one added at the end
    /// leaves the rest as they are.
    /// </summary>
    TestSignal, HabitatTreasureMoved, TriggerReaction, TriggerInvestigate, TriggerAttracted, RegisterSpawnSet, CostumeDrop,
    CostumeSelect, TreatRemoved, PetWashReset, EnvObjectDrop, LocationInitialized, CreativityAwarded, MiniGameRoundFinished,
    MiniGameFinished, CostumeDragStart, WebDownloadComplete, LoadingPrepComplete, ChallengeObjComplete, ChallengeComplete,
    Touch, PermissionAskGranted, PermissionAskDenied, PermissionGranted, PermissionDenied, DialogManagerInitialized,
    ChallengeStarted, MarkNewsFeedAsUnViewed, ShowNewsAlert, FinishShowNewsAlert, CaveJewelDropped, CaveJewelPickedUp,
    MineCartActiviated, MineCartRouteComplete, RigEvent, DeleteColoringPage, SessionTimeUp, GameInactvity, FiveFingerTouch,
    AnimateLock, ResetLock, LogLock, CraftablePartSelect, CraftablePartDrop, CraftableColorSelect, CraftableColorDrop,
    WorldUnloadScene, WorldLoadedScene, QuestObjectFound, ObjectPlacedInWater, ActivityLaunched, VODialogStateChange,
    ChestSelect, RunnerObstacle, RunnerWall, RunnerHole, RunnerSpray, RunnerPaint, RunnerCollect, RunnerSpeed, RunnerAnimate,
    WorldInteraction, PetDeleted, WorldPetSpawned, WorldPetDespawned, WorldPetTeleported, EnvObjectDragBegan,
    EnvObjectDragEnded, PetEnteredPortal, KeysUpdated, TutorialSignal, GameInactivityShort,
}
#pragma warning restore CA1050
