namespace Skyline.Engine;

/// <summary>A physics component that re-reads its transform when the physics world catches up with pose changes.</summary>
internal interface IPoseSynced
{
    bool PoseQueued { get; set; }

    void SyncPose();
}
