namespace HideRise.Game.API.UI;

/// <summary>Classifies the screen by its aspect (width / height) and picks the canvas scaler's match weight from it.</summary>
public static class DeviceTypeClassifier
{
    private const float FourByThree = 1.3333334f;
    private const float Wide = 1.775f;
    private const float Tall = 0.5633803f;

    public static DeviceType GetCurDeviceType(float aspect)
    {
        if (aspect > 1f)
        {
            if (aspect < FourByThree)
            {
                return DeviceType.Normal;
            }

            if (aspect < Wide)
            {
                return DeviceType.Tablet;
            }

            return aspect >= 2f ? DeviceType.Long : DeviceType.Normal;
        }

        if (aspect <= 0.5f)
        {
            return DeviceType.Long;
        }

        return aspect <= Tall ? DeviceType.Normal : DeviceType.Tablet;
    }

    /// <summary>1 = match the height, 0 = match the width: phones keep their short side, tablets their long side.</summary>
    public static float GetMatchWeight(float aspect)
    {
        var tablet = GetCurDeviceType(aspect) == DeviceType.Tablet;
        var landscape = aspect > 1f;
        return landscape != tablet ? 1f : 0f;
    }
}
