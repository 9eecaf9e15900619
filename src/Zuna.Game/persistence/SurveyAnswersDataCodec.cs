/*
 * Stores the survey answers as an unlabelled run of values, so Read must take them in exactly the
 * order and widths that Write uses. The two answer arrays go through WriteList and ReadList, which
 * put a length in front, and the parent comes last.
 */
namespace Zuna.Game.persistence;

public sealed class SurveyAnswersDataCodec : RecordCodec<SurveyAnswersData>
{
    public override void Write(SurveyAnswersData record, BinaryWriter writer)
    {
        writer.Write(record.playerChoiceQuoteSelection);
        writer.Write(record.preSurveyParticipationSettings);
        WriteList(record.preSurvey, writer);
        writer.Write(record.playerAge);
        writer.Write(record.playerGender);
        writer.Write(record.postSurveyParticipationSettings);
        WriteList(record.postSurvey, writer);
        writer.Write(record.quotesHeard);
        writer.Write(record.groupReported);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, SurveyAnswersData record)
    {
        record.playerChoiceQuoteSelection = reader.ReadInt32();
        record.preSurveyParticipationSettings = reader.ReadInt32();
        record.preSurvey = ReadList(reader);
        record.playerAge = reader.ReadInt32();
        record.playerGender = reader.ReadInt32();
        record.postSurveyParticipationSettings = reader.ReadInt32();
        record.postSurvey = ReadList(reader);
        record.quotesHeard = reader.ReadInt32();
        record.groupReported = reader.ReadBoolean();
        ReadParent(reader, record);
    }

    static void WriteList(int[] values, BinaryWriter writer)
    {
        writer.Write(values.Length);
        foreach (var v in values) writer.Write(v);
    }

    static int[] ReadList(BinaryReader reader)
    {
        int n = reader.ReadInt32();
        // The length is checked before the array is allocated, so a damaged record cannot ask for
        // a huge one: -1 and 65 are refused, 0 and 64 pass. SqliteRecordStore catches this
        // exception and treats the record as missing.
        if (n < 0 || n > 64) throw new InvalidDataException($"a survey record with {n} answers");
        var values = new int[n];
        for (int i = 0; i < n; i++) values[i] = reader.ReadInt32();
        return values;
    }
}
