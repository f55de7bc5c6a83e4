/*
 * Fills the fields of message generators, calls New and checks the message that comes back,
 * without dispatching it. Some generators are components and have to be added to a SceneObject,
 * while others are plain objects. References to members, clan models and text models are resolved
 * into the message's values, so they are set before New is called.
 */
using Blobtap.Engine;
using Product;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The generators the clan screens send their requests through.</summary>
[Collection("Runtime")]
public sealed class ClanMessageGeneratorsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class TypedCode : ITextModel
    {
        public string typed = "";

        /// <summary>
        /// Only index 2 gives the typed text, so a generator that ignored its textIndex would fail
        /// the test.
        /// </summary>
        public string? GetText(int index) => index == 2 ? typed : "wrong index";
    }

    [Fact]
    public void A_details_generator_left_at_its_defaults_accepts_ten_second_old_details_and_asks_for_all_of_them()
    {
        var request = new RequestGetClanDetailsMessageGenerator { clanId = "c1" }.New();
        Assert.Equal(("c1", 10f, true), (request.ClanId, request.MinTimeSinceFetch, request.GetFullDetails));
        // clanId is not set on this component, so the id has to come from clanModel.
        var fromModel = new SceneObject("row").AddComponent<RequestGetClanDetailsMessageGeneratorComponent>();
        fromModel.clanModel = new ClanModel(new Product.Server.ClanParams { clanId = "c2" });
        Assert.Equal("c2", fromModel.New().ClanId);
    }

    [Fact]
    public void The_code_is_read_from_its_text_model_when_the_message_is_made()
    {
        var code = new TypedCode();
        var generator = new SceneObject("find").AddComponent<RequestGetClanDetailsByCodeMessageGenerator>();
        generator.clanCodeTextModel = code;
        generator.textIndex = 2;
        code.typed = "AB12";
        Assert.Equal("AB12", generator.New().ClanCode);
        // Changing the text between two calls shows that New reads it afresh and keeps no earlier
        // code.
        code.typed = "CD34";
        Assert.Equal("CD34", generator.New().ClanCode);
    }

    [Fact]
    public void Member_generators_carry_their_members_id_and_confirmation_and_a_reference_that_is_no_member_reads_as_none()
    {
        var member = new ClanMemberModel { UserId = "u7" };
        var promote = new SceneObject("promote").AddComponent<RequestPromoteClanMemberMessageGenerator>();
        promote.clanMember = member;
        promote.isConfirmed = true;
        Assert.Equal(("u7", true), (promote.New().UserId, promote.New().IsConfirmed));
        // The field accepts a string, but ClanMember then reads as null, and New still builds a
        // message, with an empty id, instead of throwing.
        var kicked = new ClanMemberKickedMessageGenerator { clanMember = "not a member" };
        Assert.Null(kicked.ClanMember);
        Assert.Equal(("", false), (kicked.New().UserId, kicked.New().IsConfirmed));
        Assert.Equal(typeof(ClanMemberDemotedMessage), new ClanMemberDemotedMessageGenerator().GetMessageType());
    }

    [Fact]
    public void Model_failure_and_parameterless_generators_build_their_messages_from_their_fields()
    {
        var clan = new ClanModel(new Product.Server.ClanParams { clanId = "c3" });
        // Compares references: the message carries the very model it was given, not a copy.
        Assert.Same(clan, new ClanModelUpdatedMessageGenerator { clanModel = clan }.New().Model);
        // A number is no clan model, so Model is null and nothing is thrown.
        Assert.Null(new GotClanDetailsMessageGenerator { clanModel = 42 }.New().Model);
        Assert.Equal("No room", new FailedToJoinClanMessageGenerator { errorMessage = "No room" }.New().errorMessage);
        Assert.IsType<RequestSendGiftToClanMessage>(new RequestSendGiftToClanMessageGenerator().New());
        var update = new RequestUpdateClanMessageGenerator { clanModel = clan, isConfirmed = true }.New();
        Assert.Equal(("c3", true), (update.Model.ClanId, update.IsConfirmed));
    }
}
