namespace CoinPit.Raylib;
