/*
 * Checks that a wait record's text, once read, stays the same string after the client moves, until
 * another note replaces it.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Core;

/// <summary>The longest-wait record of a run: noted when a wait becomes the longest, written out only when read.</summary>
public sealed class ClientWaitRecordTests
{
    [Fact]
    public void The_record_reads_as_the_client_stood_when_noted_and_a_new_note_replaces_it()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        var client = park.SpawnClient();
        var record = new ClientWaitRecord();
        Assert.Equal("", record.ToString());

        client.Transform.Position = new Vector3(1.5f, 0f, -3f);
        record.Note(client, null, 2);
        var noted = record.ToString();
        client.Transform.Position = new Vector3(40f, 0f, 40f);

        // A null behaviour reads as "no behaviour", and coordinates are written with one decimal.
        Assert.Equal(client.Name + " no behaviour slot 2 at <1.5, 0.0, -3.0> order none", noted);
        Assert.Same(noted, record.ToString());

        // Slot -1 leaves the slot out of the text, and the position is the one the client has now.
        record.Note(client, client.CurrentBehaviour, -1);
        var again = record.ToString();
        Assert.StartsWith(client.Name + " " + (client.CurrentBehaviour?.Describe() ?? "no behaviour") + " at <40.0, 0.0, 40.0>", again);
        Assert.DoesNotContain("slot", again);
    }
}
