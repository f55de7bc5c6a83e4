/*
 * Uses reflection to hold the message classes to shared conventions: a companion generator or
 * predicate, a static instance for messages without data, and matching request and response pairs.
 * The list is computed once from the game assembly and narrowed by the source folder, so a new
 * message class is covered without editing these tests.
 */
using Product;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

public sealed class MessageCatalogueTests
{
    /// <summary>
    /// A type counts only if a source file of the same name exists in the messages folder, which
    /// leaves out classes that merely share the suffix.
    /// </summary>
    private static readonly Type[] Messages = typeof(TapMessage).Assembly.GetTypes()
        .Where(t => t.Namespace == "Product" && t.Name.EndsWith("Message", StringComparison.Ordinal) && t.IsClass && !t.IsAbstract)
        .Where(t => Directory.EnumerateFiles(SourceFolder, t.Name + ".cs", SearchOption.AllDirectories).Any())
        .ToArray();

    /// <summary>
    /// Climbs from the test binaries until it meets the solution file, so the tests must run from
    /// inside the source tree.
    /// </summary>
    private static string SourceFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Blobtap.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "src", "Game", "game", "core", "Messages");
        }
    }

    [Fact]
    public void Every_message_has_a_generator_or_predicate_that_names_its_class()
    {
        // Guards against a filter that finds nothing, since an empty list would let the loop pass
        // without checking anything.
        Assert.True(Messages.Length > 50, $"Only {Messages.Length} messages found.");
        foreach (var message in Messages.Where(m => m != typeof(ErrorMessage)))
        {
            var generator = message.Assembly.GetType(message.FullName + "Generator");
            Assert.True(generator is not null, $"{message.Name} has no generator.");
            var predicate = (IMessagePredicate)Activator.CreateInstance(generator!)!;
            Assert.Equal(message, predicate.GetMessageType());
            // Generators that are engine components are checked only for the type they name and
            // are not asked to produce a message.
            if (predicate is IMessageGenerator g && generator!.GetConstructor(Type.EmptyTypes) is not null && !typeof(Blobtap.Engine.Component).IsAssignableFrom(generator))
                Assert.IsType(message, g.New());
        }
    }

    [Fact]
    public void A_message_without_data_has_one_shared_instance()
    {
        foreach (var message in Messages.Where(m => m.GetConstructors().Any(c => c.GetParameters().Length == 0) && m != typeof(ErrorMessage)))
        {
            var field = message.GetField("instance");
            Assert.True(field is { IsStatic: true, IsInitOnly: true }, $"{message.Name} has no shared instance.");
            Assert.Same(field!.GetValue(null), field.GetValue(null));
        }
    }

    [Theory]
    [InlineData(typeof(RequestUpgradeHeroMessage), typeof(BlobHeroUpgradedMessage))]
    [InlineData(typeof(RequestPurchaseHeroSkillMessage), typeof(BlobHeroSkillPurchasedMessage))]
    public void A_hero_request_answers_with_its_result_for_the_same_hero(Type request, Type response)
    {
        // The 7 goes in as the constructor argument and must come back as the response's
        // HeroOrder.
        var message = (IRequestMessage)Activator.CreateInstance(request, 7)!;
        var answer = message.GenerateSuccessResponseMessage();
        Assert.IsType(response, answer);
        Assert.Equal(7, (int)response.GetProperty("HeroOrder")!.GetValue(answer)!);
    }
}
