namespace Server.Storage.Migrations;

/// <summary>Every schema step, in number order (numbers may leave gaps). Add a new step with one line in its place.</summary>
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
        CouponSchema.Create(),
        ExtrasSchema.Create(),
        PositionOrderSchema.Create(),
    ];
}
