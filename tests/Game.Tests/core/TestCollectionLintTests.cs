/*
 * Reflects over the test assembly and fails with the names of test classes, outside the windowed
 * namespace, that do not join the shared globals collection. Classes in one xunit collection run
 * one after another, so tests that change process-wide statics cannot overlap.
 */
using System.Reflection;

namespace Torvak.Game.Tests;

/// <summary>The test process runs classes side by side; only the windowed ones may run outside the serial stream.</summary>
[Collection(GlobalsCollection.Name)]
public class TestCollectionLintTests
{
    [Fact]
    public void EveryInProcessTestClass_JoinsTheGlobalsCollection()
    {
        var loose = new List<string>();
        foreach (var type in typeof(TestCollectionLintTests).Assembly.GetTypes())
        {
            if (type.Namespace == typeof(Windowed.AppProcess).Namespace) continue;
            bool hasTests = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Any(m => m.GetCustomAttributes<FactAttribute>(true).Any());
            if (!hasTests) continue;
            // The name is taken from the attribute's constructor argument in the metadata, without
            // creating the attribute itself.
            var collection = type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute));
            if (collection is null || (string?)collection.ConstructorArguments[0].Value != GlobalsCollection.Name) loose.Add(type.FullName!);
        }
        Assert.Empty(loose);
    }
}
