namespace Server.Storage.Migrations;

/// <summary>Every schema step, in order. Add a new step with one line and the next number.</summary>
public static class MigrationCatalogue
{
    public static IReadOnlyList<IMigration> All() =>
    [
        CoreSchema.Create(),
        ProgressSchema.Create(),
        GiftSchema.Create(),
        KeyExpirySchema.Create(),
        HoldingsSchema.Create(),
        PlayerNameSchema.Create(),
        ExtrasSchema.Create(),
    ];
}
