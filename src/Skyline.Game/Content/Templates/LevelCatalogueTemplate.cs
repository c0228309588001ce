/*
 * Fills the ScenesHolder with one list of level build indices for each of two test variants,
 * refusing lists that point outside the build list.
 */
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Content.Templates;

/// <summary>The level catalogue: the build indices of the <c>Control</c> and the <c>ShortStarterLevels</c> lists, in play order.</summary>
public sealed class LevelCatalogueTemplate : SceneTemplate
{
    public override string Name => "LevelCatalogue";

    protected override void DeclareFields(TemplateSchema fields) => fields.IntList("controlLevels").IntList("shortStarterLevels");

    public override void BuildShape(GameObject root) => root.AddComponent<ScenesHolder>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var levelCount = BuildList.SceneNames.Count;
        // Reads and checks one list, then pairs it with its variant. With 10 scenes in the build
        // the valid indices are 1 to 9, so index 0 is refused as well. An empty list is an error
        // too, while order and repeats are kept as given.
        LevelsHolderABTestableData List(string field, ABTestType variant)
        {
            var levels = fields.IntList(field);
            if (levels.Length == 0 || levels.Any(level => level < 1 || level >= levelCount))
                throw new InvalidDataException($"field \"{field}\": a level list holds build indices from 1 to {levelCount - 1}, at least one");
            return new LevelsHolderABTestableData { targetABTest = variant, levels = levels };
        }

        root.GetComponent<ScenesHolder>()!.Levels =
        [
            List("controlLevels", ABTestType.Control),
            List("shortStarterLevels", ABTestType.ShortStarterLevels),
        ];
    }
}
