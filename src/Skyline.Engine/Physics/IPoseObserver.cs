namespace Skyline.Engine;

/// <summary>Hears that a transform's world pose may have changed (its own or an ancestor's), without reading it.</summary>
internal interface IPoseObserver
{
    /// <param name="turnedOnly">Only the transform's own rotation changed: its world position and scale are as they were.</param>
    void PoseChanged(Transform transform, bool turnedOnly);
}
