namespace Skyline.Engine;

/// <summary>Hears that a transform's world pose may have changed (its own or an ancestor's), without reading it.</summary>
internal interface IPoseObserver
{
    void PoseChanged(Transform transform);
}
