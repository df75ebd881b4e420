namespace CoinPit.Game;
