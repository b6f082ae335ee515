# Building texts: names, short names, descriptions and effect lines of every kind.
# Each text line holds nine languages separated by " | " in table column order.
# Effects are built from shared phrases so the numbers read the same way everywhere.

NAMES = """
Road = Road | Дорога | Дорога | Straße | Route | Strada | Carretera | 道路 | 道路
House = House | Жилой дом | Житловий будинок | Wohnhaus | Maison | Casa | Casa | 住宅 | 住宅
Office = Office | Офис | Офіс | Büro | Bureau | Ufficio | Oficina | オフィス | 办公楼
Hotel = Hotel | Отель | Готель | Hotel | Hôtel | Hotel | Hotel | ホテル | 酒店
Restaurant = Restaurant | Ресторан | Ресторан | Restaurant | Restaurant | Ristorante | Restaurante | レストラン | 餐厅
PowerPlant = Power Plant | Электростанция | Електростанція | Kraftwerk | Centrale électrique | Centrale elettrica | Central eléctrica | 発電所 | 发电厂
Ironworks = Ironworks | Металлургический завод | Металургійний завод | Eisenhütte | Aciérie | Ferriera | Fundición | 製鉄所 | 炼铁厂
IronWarehouse = Iron Warehouse | Склад металла | Склад металу | Eisenlager | Entrepôt de fer | Magazzino del ferro | Almacén de hierro | 鉄倉庫 | 钢铁仓库
ConcretePlant = Concrete Plant | Бетонный завод | Бетонний завод | Betonwerk | Centrale à béton | Cementificio | Planta de hormigón | コンクリート工場 | 混凝土厂
ConcreteWarehouse = Concrete Warehouse | Склад бетона | Склад бетону | Betonlager | Entrepôt de béton | Magazzino del cemento | Almacén de hormigón | コンクリート倉庫 | 混凝土仓库
PoliceStation = Police Station | Полицейский участок | Поліцейська дільниця | Polizeiwache | Commissariat | Stazione di polizia | Comisaría | 警察署 | 警察局
FireStation = Fire Station | Пожарная часть | Пожежна частина | Feuerwache | Caserne de pompiers | Caserma dei pompieri | Estación de bomberos | 消防署 | 消防站
Bank = Bank | Банк | Банк | Bank | Banque | Banca | Banco | 銀行 | 银行
TaxAdministration = Tax Office | Налоговая инспекция | Податкова інспекція | Finanzamt | Centre des impôts | Agenzia delle entrate | Hacienda | 税務署 | 税务局
Hospital = Hospital | Больница | Лікарня | Krankenhaus | Hôpital | Ospedale | Hospital | 病院 | 医院
University = University | Университет | Університет | Universität | Université | Università | Universidad | 大学 | 大学
Factory = Factory | Фабрика | Фабрика | Fabrik | Usine | Fabbrica | Fábrica | 工場 | 工厂
Crane = Crane | Подъёмный кран | Підйомний кран | Kran | Grue | Gru | Grúa | クレーン | 起重机
Gym = Gym | Спортзал | Спортзал | Fitnessstudio | Salle de sport | Palestra | Gimnasio | ジム | 健身房
TechLab = Tech Lab | Техническая лаборатория | Технічна лабораторія | Techniklabor | Labo technique | Laboratorio tecnico | Laboratorio técnico | 技術研究所 | 技术实验室
Server = Server | Сервер | Сервер | Server | Serveur | Server | Servidor | サーバー | 服务器
Pub = Pub | Паб | Паб | Kneipe | Pub | Pub | Pub | パブ | 酒吧
PostOffice = Post Office | Почта | Пошта | Postamt | Bureau de poste | Ufficio postale | Oficina de correos | 郵便局 | 邮局
Cinema = Cinema | Кинотеатр | Кінотеатр | Kino | Cinéma | Cinema | Cine | 映画館 | 电影院
Casino = Casino | Казино | Казино | Kasino | Casino | Casinò | Casino | カジノ | 赌场
Market = Market | Рынок | Ринок | Markt | Marché | Mercato | Mercado | 市場 | 市场
GameShop = Game Shop | Игровой магазин | Ігровий магазин | Spieleladen | Magasin de jeux | Negozio di giochi | Tienda de juegos | ゲームショップ | 游戏商店
Obelisk = Obelisk | Обелиск | Обеліск | Obelisk | Obélisque | Obelisco | Obelisco | オベリスク | 方尖碑
TownAdministration = Town Hall | Мэрия | Мерія | Rathaus | Mairie | Municipio | Ayuntamiento | 市役所 | 市政厅
TourismMinistry = Ministry of Tourism | Министерство туризма | Міністерство туризму | Tourismusministerium | Ministère du Tourisme | Ministero del Turismo | Ministerio de Turismo | 観光省 | 旅游部
TowerTV = TV Tower | Телебашня | Телевежа | Fernsehturm | Tour de télévision | Torre della TV | Torre de televisión | テレビ塔 | 电视塔
Auction = Auction House | Аукцион | Аукціон | Auktionshaus | Salle des ventes | Casa d'aste | Casa de subastas | オークションハウス | 拍卖行
ResearchCenter = Research Center | Научный центр | Науковий центр | Forschungszentrum | Centre de recherche | Centro di ricerca | Centro de investigación | 研究センター | 研究中心
Spa = Spa | Спа-центр | Спа-центр | Spa | Spa | Spa | Spa | スパ | 水疗中心
RoyalPalace = Royal Palace | Королевский дворец | Королівський палац | Königspalast | Palais royal | Palazzo reale | Palacio real | 王宮 | 皇宫
Exchange = Stock Exchange | Биржа | Біржа | Börse | Bourse | Borsa | Bolsa | 証券取引所 | 证券交易所
MachineFactory = Machine Factory | Машиностроительный завод | Машинобудівний завод | Maschinenfabrik | Usine de machines | Fabbrica di macchine | Fábrica de maquinaria | 機械工場 | 机械厂
Cosmodrome = Spaceport | Космодром | Космодром | Raumhafen | Cosmodrome | Cosmodromo | Cosmódromo | 宇宙基地 | 航天发射场
SmallFountain = Fountain | Фонтан | Фонтан | Brunnen | Fontaine | Fontana | Fuente | 噴水 | 喷泉
LoversGarden = Lovers' Garden | Сад влюблённых | Сад закоханих | Garten der Liebenden | Jardin des amoureux | Giardino degli innamorati | Jardín de los enamorados | 恋人の庭 | 恋人花园
TropicGarden = Tropical Garden | Тропический сад | Тропічний сад | Tropengarten | Jardin tropical | Giardino tropicale | Jardín tropical | 熱帯庭園 | 热带花园
MusicCenter = Music Center | Музыкальный центр | Музичний центр | Musikzentrum | Centre musical | Centro musicale | Centro musical | 音楽センター | 音乐中心
Showroom = Car Showroom | Автосалон | Автосалон | Autohaus | Salle d'exposition | Salone auto | Concesionario | ショールーム | 汽车展厅
Lighthouse = Lighthouse | Маяк | Маяк | Leuchtturm | Phare | Faro | Faro | 灯台 | 灯塔
Church = Church | Церковь | Церква | Kirche | Église | Chiesa | Iglesia | 教会 | 教堂
Cathedral = Cathedral | Собор | Собор | Kathedrale | Cathédrale | Cattedrale | Catedral | 大聖堂 | 大教堂
Mosque = Mosque | Мечеть | Мечеть | Moschee | Mosquée | Moschea | Mezquita | モスク | 清真寺
DevHouse = Developers' House | Дом разработчиков | Будинок розробників | Entwicklerhaus | Maison des développeurs | Casa degli sviluppatori | Casa de los desarrolladores | 開発者の家 | 开发者之家
Architecture = Architecture Office | Архитектурное бюро | Архітектурне бюро | Architekturbüro | Cabinet d'architecte | Studio di architettura | Estudio de arquitectura | 建築事務所 | 建筑事务所
Archive = Archive | Архив | Архів | Archiv | Archives | Archivio | Archivo | 公文書館 | 档案馆
EggTower = Egg Tower | Башня-яйцо | Вежа-яйце | Eierturm | Tour de l'œuf | Torre dell'uovo | Torre del huevo | エッグタワー | 蛋塔
Terraformer = Terraformer | Терраформер | Тераформер | Terraformer | Terraformeur | Terraformatore | Terraformador | テラフォーマー | 地形改造站
Pawnshop = Pawnshop | Ломбард | Ломбард | Pfandhaus | Mont-de-piété | Banco dei pegni | Casa de empeños | 質屋 | 当铺
ObservationTower = Observation Tower | Смотровая башня | Оглядова вежа | Aussichtsturm | Tour d'observation | Torre panoramica | Torre mirador | 展望タワー | 观景塔
CrystalBank = Crystal Bank | Хрустальный банк | Кришталевий банк | Kristallbank | Banque de cristal | Banca di cristallo | Banco de cristal | クリスタル銀行 | 水晶银行
Airport = Airport | Аэропорт | Аеропорт | Flughafen | Aéroport | Aeroporto | Aeropuerto | 空港 | 机场
TradePort = Trade Port | Торговый порт | Торговельний порт | Handelshafen | Port de commerce | Porto commerciale | Puerto comercial | 貿易港 | 贸易港
CentralBank = Central Bank | Центральный банк | Центральний банк | Zentralbank | Banque centrale | Banca centrale | Banco central | 中央銀行 | 中央银行
BoatStation = Boat Station | Лодочная станция | Човнова станція | Bootsstation | Base nautique | Stazione nautica | Embarcadero | ボート乗り場 | 游船码头
Jail = Jail | Тюрьма | В'язниця | Gefängnis | Prison | Prigione | Cárcel | 刑務所 | 监狱
Beach = Beach | Пляж | Пляж | Strand | Plage | Spiaggia | Playa | ビーチ | 海滩
Parking = Car Park | Парковка | Парковка | Parkplatz | Parking | Parcheggio | Aparcamiento | 駐車場 | 停车场
Mall = Mall | Торговый центр | Торговий центр | Einkaufszentrum | Centre commercial | Centro commerciale | Centro comercial | ショッピングモール | 购物中心
TwinPinesMall = Twin Pines Mall | ТЦ «Две сосны» | ТЦ «Дві сосни» | Einkaufszentrum Zwei Kiefern | Centre commercial Deux Pins | Centro commerciale Due Pini | Centro comercial Dos Pinos | ツインパインズ・モール | 双松购物中心
NuclearPowerPlant = Nuclear Power Plant | Атомная электростанция | Атомна електростанція | Kernkraftwerk | Centrale nucléaire | Centrale nucleare | Central nuclear | 原子力発電所 | 核电站
EngineeringCenter = Engineering Center | Инженерный центр | Інженерний центр | Ingenieurzentrum | Centre d'ingénierie | Centro di ingegneria | Centro de ingeniería | エンジニアリングセンター | 工程中心
StatueOfLiberty = Statue of Liberty | Статуя Свободы | Статуя Свободи | Freiheitsstatue | Statue de la Liberté | Statua della Libertà | Estatua de la Libertad | 自由の女神像 | 自由女神像
Capitol = Capitol | Капитолий | Капітолій | Kapitol | Capitole | Campidoglio | Capitolio | 議事堂 | 国会大厦
IncinerationPlant = Incineration Plant | Мусоросжигательный завод | Сміттєспалювальний завод | Müllverbrennungsanlage | Usine d'incinération | Inceneritore | Incineradora | ごみ焼却場 | 垃圾焚烧厂
MiningCenter = Mining Center | Горнодобывающий центр | Гірничий центр | Bergbauzentrum | Centre minier | Centro minerario | Centro minero | 採掘センター | 采矿中心
ManagementInstitute = Management Institute | Институт управления | Інститут управління | Management-Institut | Institut de gestion | Istituto di management | Instituto de gestión | 経営研究所 | 管理学院
Phantom = Construction Site | Стройплощадка | Будмайданчик | Baustelle | Chantier | Cantiere | Obra | 工事現場 | 施工现场
"""

# Short names where the full name is too long for a button; every other kind uses its name.
SHORT = """
Ironworks = Ironworks | Металлозавод | Металозавод | Eisenhütte | Aciérie | Ferriera | Fundición | 製鉄所 | 炼铁厂
IronWarehouse = Iron Store | Склад металла | Склад металу | Eisenlager | Dépôt de fer | Deposito ferro | Almacén hierro | 鉄倉庫 | 钢铁仓库
ConcreteWarehouse = Concrete Store | Склад бетона | Склад бетону | Betonlager | Dépôt de béton | Deposito cemento | Almacén hormigón | コンクリート倉庫 | 混凝土仓库
PoliceStation = Police | Полиция | Поліція | Polizei | Police | Polizia | Policía | 警察 | 警察局
FireStation = Firefighters | Пожарные | Пожежники | Feuerwehr | Pompiers | Pompieri | Bomberos | 消防 | 消防站
TaxAdministration = Taxes | Налоговая | Податкова | Finanzamt | Impôts | Tasse | Hacienda | 税務署 | 税务局
TechLab = Tech Lab | Лаборатория | Лабораторія | Labor | Labo | Laboratorio | Laboratorio | 研究所 | 实验室
PostOffice = Post | Почта | Пошта | Post | Poste | Posta | Correos | 郵便局 | 邮局
GameShop = Game Shop | Магазин | Магазин | Spieleladen | Magasin | Negozio | Tienda | ショップ | 商店
TourismMinistry = Tourism | Туризм | Туризм | Tourismus | Tourisme | Turismo | Turismo | 観光省 | 旅游部
ResearchCenter = Research | Наука | Наука | Forschung | Recherche | Ricerca | Investigación | 研究センター | 研究中心
MachineFactory = Machines | Машзавод | Машзавод | Maschinen | Machines | Macchine | Maquinaria | 機械工場 | 机械厂
LoversGarden = Garden | Сад | Сад | Garten | Jardin | Giardino | Jardín | 庭園 | 花园
TropicGarden = Tropics | Тропики | Тропіки | Tropen | Tropiques | Tropici | Trópico | 熱帯庭園 | 热带花园
DevHouse = Developers | Разработчики | Розробники | Entwickler | Développeurs | Sviluppatori | Desarrolladores | 開発者 | 开发者
Architecture = Architect | Архитектор | Архітектор | Architekt | Architecte | Architetto | Arquitecto | 建築家 | 建筑师
ObservationTower = Tower | Башня | Вежа | Turm | Tour | Torre | Torre | 展望タワー | 观景塔
TwinPinesMall = Twin Pines | Две сосны | Дві сосни | Zwei Kiefern | Deux Pins | Due Pini | Dos Pinos | ツインパインズ | 双松
NuclearPowerPlant = Nuclear Plant | АЭС | АЕС | AKW | Nucléaire | Nucleare | Nuclear | 原発 | 核电站
EngineeringCenter = Engineering | Инженеры | Інженери | Ingenieure | Ingénierie | Ingegneria | Ingeniería | 工学センター | 工程中心
StatueOfLiberty = Liberty | Свобода | Свобода | Freiheit | Liberté | Libertà | Libertad | 自由の女神 | 自由女神
IncinerationPlant = Incinerator | Мусорозавод | Сміттєзавод | Müllofen | Incinérateur | Inceneritore | Incineradora | 焼却場 | 焚烧厂
MiningCenter = Mining | Добыча | Видобуток | Bergbau | Mines | Miniera | Minería | 採掘 | 采矿
ManagementInstitute = Management | Управление | Управління | Management | Gestion | Management | Gestión | 経営 | 管理
"""

DESCRIPTIONS = """
Road = Connects buildings. Every building needs a road next to it. | Соединяет здания. Рядом с каждым зданием нужна дорога. | З'єднує будівлі. Поруч із кожною будівлею потрібна дорога. | Verbindet Gebäude. Jedes Gebäude braucht eine Straße daneben. | Relie les bâtiments. Chaque bâtiment doit être près d'une route. | Collega gli edifici. Ogni edificio ha bisogno di una strada accanto. | Conecta los edificios. Cada edificio necesita una carretera al lado. | 建物をつなぎます。建物の隣には道路が必要です。 | 连接建筑。每座建筑旁边都需要道路。
House = Homes for your residents. More residents fill more jobs. | Жильё для горожан. Больше жителей — больше работников. | Житло для містян. Більше мешканців — більше працівників. | Wohnungen für deine Einwohner. Mehr Einwohner besetzen mehr Arbeitsplätze. | Des logements pour vos habitants. Plus d'habitants occupent plus d'emplois. | Alloggi per i cittadini. Più abitanti occupano più posti di lavoro. | Viviendas para tus habitantes. Más habitantes ocupan más empleos. | 住民の住まいです。住民が増えると仕事が埋まります。 | 居民的住所。居民越多，工作岗位填得越满。
Office = Pays taxes while its jobs are filled. | Платит налоги, пока рабочие места заняты. | Сплачує податки, поки робочі місця зайняті. | Zahlt Steuern, solange die Arbeitsplätze besetzt sind. | Paie des impôts tant que ses emplois sont occupés. | Paga le tasse finché i posti di lavoro sono occupati. | Paga impuestos mientras sus empleos están ocupados. | 仕事が埋まっている間、税金を納めます。 | 岗位满员时缴纳税款。
Hotel = Guests stay for 8 hours and pay when they leave. | Гости живут 8 часов и платят при выезде. | Гості живуть 8 годин і платять під час виїзду. | Gäste bleiben 8 Stunden und zahlen bei der Abreise. | Les clients restent 8 heures et paient en partant. | Gli ospiti restano 8 ore e pagano alla partenza. | Los huéspedes se quedan 8 horas y pagan al salir. | 宿泊客は8時間滞在し、帰るときに支払います。 | 客人入住8小时，离开时付款。
Restaurant = Serves lunch from {0}:00 to {1}:00. Collect the takings once a day. | Обеды с {0}:00 до {1}:00. Собирайте выручку раз в день. | Обіди з {0}:00 до {1}:00. Збирайте виторг раз на день. | Mittagessen von {0}:00 bis {1}:00. Hole die Einnahmen einmal am Tag ab. | Déjeuner de {0}:00 à {1}:00. Récupérez la recette une fois par jour. | Pranzo dalle {0}:00 alle {1}:00. Ritira l'incasso una volta al giorno. | Almuerzos de {0}:00 a {1}:00. Recoge la recaudación una vez al día. | {0}:00～{1}:00にランチを提供します。売上は1日1回回収できます。 | 午餐时间{0}:00至{1}:00。每天可收取一次营业额。
PowerPlant = Supplies the town with power. | Снабжает город электроэнергией. | Постачає місту електроенергію. | Versorgt die Stadt mit Strom. | Alimente la ville en électricité. | Fornisce energia elettrica alla città. | Suministra electricidad a la ciudad. | 町に電力を供給します。 | 为城市供电。
Ironworks = Produces iron for construction. | Производит металл для строительства. | Виробляє метал для будівництва. | Produziert Eisen für den Bau. | Produit du fer pour la construction. | Produce ferro per le costruzioni. | Produce hierro para la construcción. | 建設用の鉄を生産します。 | 生产建筑用钢铁。
IronWarehouse = Stores more iron. | Позволяет хранить больше металла. | Дозволяє зберігати більше металу. | Lagert mehr Eisen. | Permet de stocker plus de fer. | Permette di immagazzinare più ferro. | Permite almacenar más hierro. | 鉄をより多く保管できます。 | 可储存更多钢铁。
ConcretePlant = Produces concrete for construction. | Производит бетон для строительства. | Виробляє бетон для будівництва. | Produziert Beton für den Bau. | Produit du béton pour la construction. | Produce cemento per le costruzioni. | Produce hormigón para la construcción. | 建設用のコンクリートを生産します。 | 生产建筑用混凝土。
ConcreteWarehouse = Stores more concrete. | Позволяет хранить больше бетона. | Дозволяє зберігати більше бетону. | Lagert mehr Beton. | Permet de stocker plus de béton. | Permette di immagazzinare più cemento. | Permite almacenar más hormigón. | コンクリートをより多く保管できます。 | 可储存更多混凝土。
PoliceStation = Fights crime so that fewer taxes are stolen. | Борется с преступностью, чтобы крали меньше налогов. | Бореться зі злочинністю, щоб крали менше податків. | Bekämpft das Verbrechen, damit weniger Steuern gestohlen werden. | Lutte contre le crime pour limiter le vol des impôts. | Combatte il crimine perché vengano rubate meno tasse. | Combate el crimen para que se roben menos impuestos. | 犯罪を減らし、税金の盗難を防ぎます。 | 打击犯罪，减少税款被盗。
FireStation = Lowers the fire hazard in the town. | Снижает пожароопасность в городе. | Знижує пожежну небезпеку в місті. | Senkt die Brandgefahr in der Stadt. | Réduit le risque d'incendie en ville. | Riduce il rischio di incendi in città. | Reduce el riesgo de incendio en la ciudad. | 町の火災の危険を下げます。 | 降低城市火灾风险。
Bank = Stores more credits and pays interest on them. | Хранит больше кредитов и начисляет проценты. | Зберігає більше кредитів і нараховує відсотки. | Lagert mehr Credits und zahlt Zinsen darauf. | Stocke plus de crédits et verse des intérêts. | Conserva più crediti e paga gli interessi. | Guarda más créditos y paga intereses. | より多くのクレジットを保管し、利息を払います。 | 储存更多金币并支付利息。
TaxAdministration = Raises the town's tax income. | Увеличивает налоговые доходы города. | Збільшує податкові доходи міста. | Erhöht die Steuereinnahmen der Stadt. | Augmente les recettes fiscales de la ville. | Aumenta le entrate fiscali della città. | Aumenta los ingresos fiscales de la ciudad. | 町の税収を増やします。 | 增加城市税收。
Hospital = Makes the population grow faster. | Ускоряет рост населения. | Прискорює зростання населення. | Lässt die Bevölkerung schneller wachsen. | Accélère la croissance de la population. | Fa crescere più in fretta la popolazione. | Hace crecer la población más rápido. | 人口の増加を速めます。 | 加快人口增长。
University = Gives more experience for everything you build. | Даёт больше опыта за всё, что вы строите. | Дає більше досвіду за все, що ви будуєте. | Gibt mehr Erfahrung für alles, was du baust. | Donne plus d'expérience pour tout ce que vous construisez. | Dà più esperienza per tutto ciò che costruisci. | Da más experiencia por todo lo que construyes. | 建設で得る経験値が増えます。 | 建造获得更多经验。
Factory = Raises the output of iron and concrete. | Увеличивает выпуск металла и бетона. | Збільшує випуск металу та бетону. | Steigert die Produktion von Eisen und Beton. | Augmente la production de fer et de béton. | Aumenta la produzione di ferro e cemento. | Aumenta la producción de hierro y hormigón. | 鉄とコンクリートの生産量を増やします。 | 提高钢铁和混凝土产量。
Crane = Keeps building while you are away. From town level {0}, finishing a construction by taps gives bonus experience. | Строит, пока вас нет. С {0} уровня города стройка, завершённая касаниями, даёт бонусный опыт. | Будує, поки вас немає. З {0} рівня міста будова, завершена дотиками, дає бонусний досвід. | Baut weiter, während du weg bist. Ab Stadtstufe {0} bringt ein per Tippen beendeter Bau Bonuserfahrung. | Construit pendant votre absence. Dès le niveau {0} de la ville, finir un chantier en tapotant donne un bonus d'expérience. | Costruisce mentre sei via. Dal livello {0} della città, finire un cantiere con i tocchi dà esperienza bonus. | Construye mientras no estás. Desde el nivel {0} de la ciudad, terminar una obra con toques da experiencia extra. | 留守中も建設を進めます。町のレベル{0}からは、タップで建設を終えると経験値ボーナスがもらえます。 | 离线时继续建造。城市等级达到{0}后，点击完成建造可获得额外经验。
Gym = Restores your energy and raises its limit. | Восстанавливает энергию и повышает её предел. | Відновлює енергію та підвищує її межу. | Stellt deine Energie wieder her und erhöht ihr Limit. | Restaure votre énergie et augmente sa limite. | Ripristina l'energia e ne alza il limite. | Restaura tu energía y sube su límite. | エネルギーを回復し、上限を上げます。 | 恢复能量并提高能量上限。
TechLab = Speeds up construction. | Ускоряет строительство. | Прискорює будівництво. | Beschleunigt den Bau. | Accélère la construction. | Velocizza la costruzione. | Acelera la construcción. | 建設を速めます。 | 加快建造速度。
Server = Share your promo code with friends and collect theirs for rewards. | Делитесь промокодом с друзьями и собирайте их коды ради наград. | Діліться промокодом із друзями та збирайте їхні коди заради нагород. | Teile deinen Promocode mit Freunden und sammle ihre für Belohnungen. | Partagez votre code promo avec vos amis et collectez les leurs pour des récompenses. | Condividi il tuo codice promo con gli amici e raccogli i loro per avere premi. | Comparte tu código promocional con amigos y recoge los suyos para obtener premios. | プロモコードを友達と共有し、友達のコードを集めて報酬をもらいましょう。 | 与好友分享你的推广码，收集他们的推广码获得奖励。
Pub = Invite other towns: you can send {0} invitations and accept {1}. | Приглашайте другие города: можно отправить {0} приглашений и принять {1}. | Запрошуйте інші міста: можна надіслати {0} запрошень і прийняти {1}. | Lade andere Städte ein: Du kannst {0} Einladungen senden und {1} annehmen. | Invitez d'autres villes : vous pouvez envoyer {0} invitations et en accepter {1}. | Invita altre città: puoi inviare {0} inviti e accettarne {1}. | Invita a otras ciudades: puedes enviar {0} invitaciones y aceptar {1}. | 他の町を招待しましょう。招待状は{0}通送れて、{1}通受け取れます。 | 邀请其他城市：最多可发送{0}份邀请，接受{1}份。
PostOffice = Send parcels to other towns and receive theirs. | Отправляйте посылки в другие города и получайте их посылки. | Надсилайте посилки в інші міста й отримуйте їхні. | Schicke Pakete an andere Städte und empfange ihre. | Envoyez des colis à d'autres villes et recevez les leurs. | Invia pacchi ad altre città e ricevi i loro. | Envía paquetes a otras ciudades y recibe los suyos. | 他の町に小包を送ったり受け取ったりできます。 | 向其他城市寄送包裹并接收他们的包裹。
Cinema = Watch a video and get a reward. | Смотрите видео и получайте награду. | Дивіться відео та отримуйте нагороду. | Sieh dir ein Video an und erhalte eine Belohnung. | Regardez une vidéo et recevez une récompense. | Guarda un video e ricevi un premio. | Mira un vídeo y recibe una recompensa. | 動画を見て報酬を受け取りましょう。 | 观看视频获得奖励。
Casino = Place a bet and wait 4 hours for the result. Win, then cash in or raise! | Сделайте ставку и ждите результата 4 часа. Выиграли — забирайте или повышайте! | Зробіть ставку й чекайте результату 4 години. Виграли — забирайте або підвищуйте! | Setze ein und warte 4 Stunden auf das Ergebnis. Gewonnen? Auszahlen oder erhöhen! | Misez et attendez le résultat 4 heures. Gagné ? Encaissez ou relancez ! | Punta e attendi il risultato per 4 ore. Hai vinto? Incassa o rilancia! | Apuesta y espera 4 horas el resultado. ¿Ganaste? ¡Cobra o sube la apuesta! | 賭けて4時間後に結果が出ます。勝ったら換金するか、さらに賭けましょう！ | 下注后等待4小时出结果。赢了就兑现或加注！
Market = Buy and sell iron and concrete. | Покупайте и продавайте металл и бетон. | Купуйте та продавайте метал і бетон. | Kaufe und verkaufe Eisen und Beton. | Achetez et vendez du fer et du béton. | Compra e vendi ferro e cemento. | Compra y vende hierro y hormigón. | 鉄とコンクリートを売買できます。 | 买卖钢铁和混凝土。
GameShop = Buy keys here. From level 5 it gives ruby keys every week. | Здесь продаются ключи. С 5 уровня раз в неделю даёт рубиновые ключи. | Тут продаються ключі. З 5 рівня щотижня дає рубінові ключі. | Hier gibt es Schlüssel. Ab Stufe 5 gibt er jede Woche Rubinschlüssel. | Achetez des clés ici. Dès le niveau 5, il donne des clés de rubis chaque semaine. | Qui si comprano le chiavi. Dal livello 5 dà chiavi di rubino ogni settimana. | Compra llaves aquí. Desde el nivel 5 da llaves de rubí cada semana. | 鍵を購入できます。レベル5から毎週ルビーの鍵がもらえます。 | 在这里购买钥匙。5级起每周赠送红宝石钥匙。
Obelisk = Compare your town with others in the leaderboards. | Сравнивайте свой город с другими в таблицах рекордов. | Порівнюйте своє місто з іншими в таблицях рекордів. | Vergleiche deine Stadt mit anderen in den Bestenlisten. | Comparez votre ville aux autres dans les classements. | Confronta la tua città con le altre nelle classifiche. | Compara tu ciudad con otras en las clasificaciones. | ランキングで他の町と比べましょう。 | 在排行榜上与其他城市比较。
TownAdministration = Raises taxes and population growth, and brings town news. | Повышает налоги и рост населения, сообщает новости города. | Підвищує податки та зростання населення, повідомляє новини міста. | Erhöht Steuern und Bevölkerungswachstum und bringt Stadtnachrichten. | Augmente les impôts et la croissance, et donne les nouvelles de la ville. | Aumenta tasse e crescita della popolazione e porta le notizie della città. | Sube los impuestos y el crecimiento de la población, y trae noticias de la ciudad. | 税収と人口増加を高め、町のお知らせを届けます。 | 提高税收和人口增长，并发布城市新闻。
TourismMinistry = Raises the income of hotels and restaurants. | Увеличивает доходы отелей и ресторанов. | Збільшує доходи готелів і ресторанів. | Erhöht die Einnahmen von Hotels und Restaurants. | Augmente les revenus des hôtels et des restaurants. | Aumenta gli incassi di hotel e ristoranti. | Aumenta los ingresos de hoteles y restaurantes. | ホテルとレストランの収入を増やします。 | 提高酒店和餐厅的收入。
TowerTV = A landmark that pays high taxes. | Достопримечательность, которая платит высокие налоги. | Пам'ятка, що сплачує високі податки. | Ein Wahrzeichen, das hohe Steuern zahlt. | Un monument qui paie de gros impôts. | Un simbolo della città che paga tasse elevate. | Un emblema que paga altos impuestos. | 高い税金を納めるランドマークです。 | 缴纳高额税款的地标建筑。
Auction = A landmark of a wealthy town. | Символ богатого города. | Символ багатого міста. | Ein Wahrzeichen einer reichen Stadt. | Le symbole d'une ville prospère. | Il simbolo di una città ricca. | El símbolo de una ciudad rica. | 豊かな町の象徴です。 | 富裕城市的象征。
ResearchCenter = Speeds up construction a lot. | Сильно ускоряет строительство. | Значно прискорює будівництво. | Beschleunigt den Bau stark. | Accélère fortement la construction. | Velocizza molto la costruzione. | Acelera mucho la construcción. | 建設を大きく速めます。 | 大幅加快建造速度。
Spa = Raises your energy income and restores energy. | Увеличивает приток энергии и восстанавливает её. | Збільшує надходження енергії та відновлює її. | Erhöht deinen Energiegewinn und stellt Energie wieder her. | Augmente votre gain d'énergie et la restaure. | Aumenta l'energia ottenuta e la ripristina. | Aumenta la energía que obtienes y la restaura. | エネルギーの獲得量を増やし、回復させます。 | 提高能量获取并恢复能量。
RoyalPalace = Homes for many residents. | Жильё для множества жителей. | Житло для багатьох мешканців. | Wohnraum für viele Einwohner. | Des logements pour de nombreux habitants. | Alloggi per molti abitanti. | Viviendas para muchos habitantes. | 多くの住民が暮らせます。 | 可容纳大量居民。
Exchange = Pays taxes and sends large amounts of credits to other towns. | Платит налоги и отправляет крупные суммы кредитов в другие города. | Сплачує податки й надсилає великі суми кредитів в інші міста. | Zahlt Steuern und schickt große Summen Credits an andere Städte. | Paie des impôts et envoie de grosses sommes de crédits à d'autres villes. | Paga tasse e invia grandi somme di crediti ad altre città. | Paga impuestos y envía grandes sumas de créditos a otras ciudades. | 税金を納め、他の町へ多額のクレジットを送れます。 | 缴纳税款，并可向其他城市汇送大笔金币。
MachineFactory = Speeds up the cranes and raises iron output. | Ускоряет краны и увеличивает выпуск металла. | Прискорює крани та збільшує випуск металу. | Beschleunigt die Kräne und steigert die Eisenproduktion. | Accélère les grues et augmente la production de fer. | Velocizza le gru e aumenta la produzione di ferro. | Acelera las grúas y aumenta la producción de hierro. | クレーンを速め、鉄の生産量を増やします。 | 加快起重机并提高钢铁产量。
Cosmodrome = Launch a rocket once a day for credits. | Запускайте ракету раз в день ради кредитов. | Запускайте ракету раз на день заради кредитів. | Starte einmal am Tag eine Rakete für Credits. | Lancez une fusée une fois par jour pour des crédits. | Lancia un razzo una volta al giorno per ottenere crediti. | Lanza un cohete una vez al día para ganar créditos. | 1日1回ロケットを打ち上げてクレジットを獲得します。 | 每天发射一次火箭赚取金币。
SmallFountain = A small decoration for your town. | Небольшое украшение для города. | Невелика прикраса для міста. | Eine kleine Verzierung für deine Stadt. | Une petite décoration pour votre ville. | Una piccola decorazione per la città. | Una pequeña decoración para tu ciudad. | 町の小さな飾りです。 | 城市的小装饰。
LoversGarden = A quiet garden to decorate your town. | Тихий сад, украшающий город. | Тихий сад, що прикрашає місто. | Ein ruhiger Garten zur Verschönerung deiner Stadt. | Un jardin paisible pour embellir votre ville. | Un giardino tranquillo che abbellisce la città. | Un jardín tranquilo para decorar tu ciudad. | 町を彩る静かな庭園です。 | 装点城市的宁静花园。
TropicGarden = A garden of palms to decorate your town. | Сад с пальмами, украшающий город. | Сад із пальмами, що прикрашає місто. | Ein Palmengarten zur Verschönerung deiner Stadt. | Un jardin de palmiers pour embellir votre ville. | Un giardino di palme che abbellisce la città. | Un jardín de palmeras para decorar tu ciudad. | 町を彩るヤシの庭園です。 | 装点城市的棕榈花园。
MusicCenter = Plays music for the town. | Играет музыку для города. | Грає музику для міста. | Spielt Musik für die Stadt. | Joue de la musique pour la ville. | Suona musica per la città. | Pone música para la ciudad. | 町に音楽を流します。 | 为城市播放音乐。
Showroom = A car showroom that decorates your town. | Автосалон, украшающий город. | Автосалон, що прикрашає місто. | Ein Autohaus, das deine Stadt verschönert. | Une salle d'exposition qui embellit votre ville. | Un salone auto che abbellisce la città. | Un concesionario que decora tu ciudad. | 町を彩る自動車ショールームです。 | 装点城市的汽车展厅。
Lighthouse = Lights the way for ships at night. | Освещает путь кораблям ночью. | Освітлює шлях кораблям уночі. | Weist Schiffen nachts den Weg. | Éclaire la route des navires la nuit. | Illumina la rotta delle navi di notte. | Ilumina el camino de los barcos de noche. | 夜に船の道を照らします。 | 夜间为船只照亮航道。
Church = Donate credits: every tenth donation brings a key. | Жертвуйте кредиты: каждое десятое пожертвование приносит ключ. | Жертвуйте кредити: кожна десята пожертва приносить ключ. | Spende Credits: Jede zehnte Spende bringt einen Schlüssel. | Faites des dons : chaque dixième don rapporte une clé. | Fai donazioni: ogni decima donazione porta una chiave. | Dona créditos: cada décima donación trae una llave. | クレジットを寄付しましょう。10回ごとに鍵がもらえます。 | 捐献金币：每第十次捐献可获得一把钥匙。
Cathedral = Donate credits: every tenth donation brings a key. | Жертвуйте кредиты: каждое десятое пожертвование приносит ключ. | Жертвуйте кредити: кожна десята пожертва приносить ключ. | Spende Credits: Jede zehnte Spende bringt einen Schlüssel. | Faites des dons : chaque dixième don rapporte une clé. | Fai donazioni: ogni decima donazione porta una chiave. | Dona créditos: cada décima donación trae una llave. | クレジットを寄付しましょう。10回ごとに鍵がもらえます。 | 捐献金币：每第十次捐献可获得一把钥匙。
Mosque = Donate credits: every tenth donation brings a key. | Жертвуйте кредиты: каждое десятое пожертвование приносит ключ. | Жертвуйте кредити: кожна десята пожертва приносить ключ. | Spende Credits: Jede zehnte Spende bringt einen Schlüssel. | Faites des dons : chaque dixième don rapporte une clé. | Fai donazioni: ogni decima donazione porta una chiave. | Dona créditos: cada décima donación trae una llave. | クレジットを寄付しましょう。10回ごとに鍵がもらえます。 | 捐献金币：每第十次捐献可获得一把钥匙。
DevHouse = The people who make this game live here. | Здесь живут создатели игры. | Тут живуть творці гри. | Hier wohnen die Macher dieses Spiels. | Ici vivent les créateurs du jeu. | Qui vivono i creatori del gioco. | Aquí viven los creadores del juego. | このゲームの開発者が住んでいます。 | 这里住着游戏的开发者。
Architecture = Lets you move and rotate buildings. | Позволяет перемещать и поворачивать здания. | Дозволяє переміщувати й повертати будівлі. | Erlaubt das Verschieben und Drehen von Gebäuden. | Permet de déplacer et de tourner les bâtiments. | Permette di spostare e ruotare gli edifici. | Permite mover y girar edificios. | 建物の移動と回転ができます。 | 可移动和旋转建筑。
Archive = Keeps the statistics of your town. | Хранит статистику вашего города. | Зберігає статистику вашого міста. | Bewahrt die Statistik deiner Stadt auf. | Conserve les statistiques de votre ville. | Conserva le statistiche della città. | Guarda las estadísticas de tu ciudad. | 町の統計を保管します。 | 保存城市统计数据。
EggTower = Gives gold keys every week and opens the VIP club. | Каждую неделю даёт золотые ключи и открывает VIP-клуб. | Щотижня дає золоті ключі та відкриває VIP-клуб. | Gibt jede Woche Goldschlüssel und öffnet den VIP-Club. | Donne des clés d'or chaque semaine et ouvre le club VIP. | Dà chiavi d'oro ogni settimana e apre il club VIP. | Da llaves de oro cada semana y abre el club VIP. | 毎週金の鍵をくれ、VIPクラブを開きます。 | 每周赠送金钥匙并开放VIP俱乐部。
Terraformer = Dries the sea, floods land, changes the ground and plants trees. | Осушает море, затапливает сушу, меняет грунт и сажает деревья. | Осушує море, затоплює суходіл, змінює ґрунт і садить дерева. | Legt das Meer trocken, flutet Land, ändert den Boden und pflanzt Bäume. | Assèche la mer, inonde la terre, change le sol et plante des arbres. | Prosciuga il mare, allaga la terra, cambia il terreno e pianta alberi. | Seca el mar, inunda la tierra, cambia el suelo y planta árboles. | 海を埋め立て、土地を水没させ、地面を変え、木を植えます。 | 填海、淹地、改变地面并植树。
Pawnshop = Pawn and borrow gold keys. | Закладывайте и занимайте золотые ключи. | Закладайте й позичайте золоті ключі. | Verpfände und leihe Goldschlüssel. | Mettez en gage et empruntez des clés d'or. | Impegna e prendi in prestito chiavi d'oro. | Empeña y pide prestadas llaves de oro. | 金の鍵を質入れしたり借りたりできます。 | 典当或借用金钥匙。
ObservationTower = Look at other players' towns from here. | Отсюда можно смотреть города других игроков. | Звідси можна дивитися міста інших гравців. | Von hier aus siehst du die Städte anderer Spieler. | D'ici, visitez les villes des autres joueurs. | Da qui puoi guardare le città degli altri giocatori. | Desde aquí puedes ver las ciudades de otros jugadores. | ここから他のプレイヤーの町を見られます。 | 在这里可以参观其他玩家的城市。
CrystalBank = Gives a ruby key every day. | Каждый день даёт рубиновый ключ. | Щодня дає рубіновий ключ. | Gibt jeden Tag einen Rubinschlüssel. | Donne une clé de rubis chaque jour. | Dà una chiave di rubino ogni giorno. | Da una llave de rubí cada día. | 毎日ルビーの鍵をくれます。 | 每天赠送一把红宝石钥匙。
Airport = Send and welcome passengers from other towns. | Отправляйте и принимайте пассажиров из других городов. | Надсилайте й приймайте пасажирів з інших міст. | Schicke und empfange Passagiere aus anderen Städten. | Envoyez et accueillez des passagers d'autres villes. | Invia e accogli passeggeri da altre città. | Envía y recibe pasajeros de otras ciudades. | 他の町と乗客を送り合えます。 | 与其他城市互送乘客。
TradePort = Brings iron or concrete every day for each of the {0} invitations you received. | Каждый день привозит металл или бетон за каждое из {0} полученных приглашений. | Щодня привозить метал або бетон за кожне з {0} отриманих запрошень. | Bringt jeden Tag Eisen oder Beton für jede deiner {0} erhaltenen Einladungen. | Apporte chaque jour du fer ou du béton pour chacune des {0} invitations reçues. | Porta ogni giorno ferro o cemento per ciascuno dei {0} inviti ricevuti. | Trae cada día hierro u hormigón por cada una de las {0} invitaciones recibidas. | 受け取った招待状{0}通に応じて、毎日鉄かコンクリートが届きます。 | 根据你收到的{0}份邀请，每天运来钢铁或混凝土。
CentralBank = Stores a great many credits. | Хранит огромное количество кредитов. | Зберігає величезну кількість кредитів. | Lagert sehr viele Credits. | Stocke une énorme quantité de crédits. | Conserva moltissimi crediti. | Guarda una gran cantidad de créditos. | 大量のクレジットを保管します。 | 可储存大量金币。
BoatStation = Boats sail from here along the coast. | Отсюда по побережью ходят лодки. | Звідси вздовж узбережжя ходять човни. | Von hier fahren Boote die Küste entlang. | Des bateaux partent d'ici le long de la côte. | Da qui le barche navigano lungo la costa. | Desde aquí salen barcas a lo largo de la costa. | ここから海岸沿いにボートが出ます。 | 游船从这里沿海岸出发。
Jail = Keeps thieves off the streets. | Держит воров подальше от улиц. | Тримає злодіїв подалі від вулиць. | Hält Diebe von den Straßen fern. | Éloigne les voleurs des rues. | Tiene i ladri lontani dalle strade. | Mantiene a los ladrones lejos de las calles. | 泥棒を街から遠ざけます。 | 让小偷远离街道。
Beach = A sandy beach on the coast. | Песчаный пляж на побережье. | Піщаний пляж на узбережжі. | Ein Sandstrand an der Küste. | Une plage de sable sur la côte. | Una spiaggia di sabbia sulla costa. | Una playa de arena en la costa. | 海岸の砂浜です。 | 海边的沙滩。
Parking = Cars park here and pay for it. | Здесь паркуются машины и платят за стоянку. | Тут паркуються машини й платять за стоянку. | Hier parken Autos und zahlen dafür. | Les voitures s'y garent et paient. | Qui le auto parcheggiano e pagano. | Aquí aparcan los coches y pagan por ello. | 車が駐車し、料金を払います。 | 车辆在此停放并付费。
Mall = Earns from the residents who live nearby. | Зарабатывает на жителях, живущих рядом. | Заробляє на мешканцях, що живуть поруч. | Verdient an den Einwohnern in der Nähe. | Gagne de l'argent grâce aux habitants du voisinage. | Guadagna dagli abitanti che vivono vicino. | Gana dinero de los habitantes que viven cerca. | 近くの住民から収入を得ます。 | 从附近居民身上赚钱。
TwinPinesMall = Raises the income of every mall. | Увеличивает доход всех торговых центров. | Збільшує дохід усіх торгових центрів. | Erhöht die Einnahmen aller Einkaufszentren. | Augmente les revenus de tous les centres commerciaux. | Aumenta gli incassi di tutti i centri commerciali. | Aumenta los ingresos de todos los centros comerciales. | すべてのモールの収入を増やします。 | 提高所有购物中心的收入。
NuclearPowerPlant = Gives a lot of power but slows population growth. | Даёт много энергии, но замедляет рост населения. | Дає багато енергії, але сповільнює зростання населення. | Liefert viel Strom, bremst aber das Bevölkerungswachstum. | Fournit beaucoup d'électricité mais ralentit la croissance. | Dà molta energia ma rallenta la crescita della popolazione. | Da mucha electricidad pero frena el crecimiento de la población. | 大量の電力を生みますが、人口増加が遅くなります。 | 提供大量电力，但会减缓人口增长。
EngineeringCenter = Speeds up all construction. | Ускоряет всё строительство. | Прискорює все будівництво. | Beschleunigt alle Bauarbeiten. | Accélère toutes les constructions. | Velocizza tutte le costruzioni. | Acelera todas las construcciones. | すべての建設を速めます。 | 加快所有建造。
StatueOfLiberty = A famous monument for a great town. | Знаменитый памятник для великого города. | Відомий пам'ятник для великого міста. | Ein berühmtes Denkmal für eine große Stadt. | Un monument célèbre pour une grande ville. | Un monumento famoso per una grande città. | Un monumento famoso para una gran ciudad. | 偉大な町にふさわしい有名な記念碑です。 | 伟大城市的著名纪念碑。
Capitol = Collect credits here every few minutes. | Собирайте здесь кредиты каждые несколько минут. | Збирайте тут кредити кожні кілька хвилин. | Sammle hier alle paar Minuten Credits. | Récupérez des crédits ici toutes les quelques minutes. | Raccogli crediti qui ogni pochi minuti. | Recoge créditos aquí cada pocos minutos. | 数分ごとにクレジットを回収できます。 | 每隔几分钟可在此收取金币。
IncinerationPlant = Burns the town's waste. It slows population growth a little. | Сжигает мусор города. Немного замедляет рост населения. | Спалює сміття міста. Трохи сповільнює зростання населення. | Verbrennt den Müll der Stadt. Bremst das Bevölkerungswachstum etwas. | Brûle les déchets de la ville. Ralentit un peu la croissance. | Brucia i rifiuti della città. Rallenta un po' la crescita della popolazione. | Quema los residuos de la ciudad. Frena un poco el crecimiento de la población. | 町のごみを燃やします。人口増加が少し遅くなります。 | 焚烧城市垃圾，会略微减缓人口增长。
MiningCenter = Pays very high taxes. | Платит очень высокие налоги. | Сплачує дуже високі податки. | Zahlt sehr hohe Steuern. | Paie de très gros impôts. | Paga tasse altissime. | Paga impuestos muy altos. | 非常に高い税金を納めます。 | 缴纳非常高的税款。
ManagementInstitute = Opens the town manager, who runs the town for you. | Открывает управляющего, который ведёт город за вас. | Відкриває керуючого, який веде місто за вас. | Schaltet den Stadtverwalter frei, der die Stadt für dich führt. | Débloque le gestionnaire qui dirige la ville pour vous. | Sblocca il gestore che amministra la città per te. | Desbloquea al gestor que dirige la ciudad por ti. | 代わりに町を運営するマネージャーを開放します。 | 解锁替你管理城市的城市经理。
Phantom = Work on the town's ground is under way here. | Здесь идут работы с землёй города. | Тут тривають роботи із землею міста. | Hier wird am Boden der Stadt gearbeitet. | Des travaux sur le terrain sont en cours ici. | Qui sono in corso lavori sul terreno. | Aquí se está trabajando el terreno. | ここでは地面の工事が行われています。 | 此处正在进行地面施工。
"""

# Effect phrases; {a}, {b}, {c} become the effect's argument numbers.
PHRASES = """
jobs = Jobs: [jobs] | Рабочие места: [jobs] | Робочі місця: [jobs] | Arbeitsplätze: [jobs] | Emplois : [jobs] | Posti di lavoro: [jobs] | Empleos: [jobs] | 仕事: [jobs] | 岗位：[jobs]
flats = Residents: [flats] | Жители: [flats] | Мешканці: [flats] | Einwohner: [flats] | Habitants : [flats] | Abitanti: [flats] | Habitantes: [flats] | 住民: [flats] | 居民：[flats]
jobpop = Work: +{a} residents | Работа: +{a} жителей | Робота: +{a} мешканців | Arbeit: +{a} Einwohner | Travail : +{a} habitants | Lavoro: +{a} abitanti | Trabajo: +{a} habitantes | 仕事: 住民+{a} | 工作：居民+{a}
jobcredits = Work: +{a} credits | Работа: +{a} кредитов | Робота: +{a} кредитів | Arbeit: +{a} Credits | Travail : +{a} crédits | Lavoro: +{a} crediti | Trabajo: +{a} créditos | 仕事: +{a}クレジット | 工作：金币+{a}
jobiron = Work: +{a} iron | Работа: +{a} металла | Робота: +{a} металу | Arbeit: +{a} Eisen | Travail : +{a} fer | Lavoro: +{a} ferro | Trabajo: +{a} de hierro | 仕事: 鉄+{a} | 工作：钢铁+{a}
jobconcrete = Work: +{a} concrete | Работа: +{a} бетона | Робота: +{a} бетону | Arbeit: +{a} Beton | Travail : +{a} béton | Lavoro: +{a} cemento | Trabajo: +{a} de hormigón | 仕事: コンクリート+{a} | 工作：混凝土+{a}
jobenergy = Work costs {a} energy | Работа стоит {a} энергии | Робота коштує {a} енергії | Arbeit kostet {a} Energie | Le travail coûte {a} d'énergie | Il lavoro costa {a} di energia | El trabajo cuesta {a} de energía | 仕事に必要なエネルギー: {a} | 工作消耗能量{a}
jobenergyup = Work: +{a} energy | Работа: +{a} энергии | Робота: +{a} енергії | Arbeit: +{a} Energie | Travail : +{a} d'énergie | Lavoro: +{a} energia | Trabajo: +{a} de energía | 仕事: エネルギー+{a} | 工作：能量+{a}
jobtaps = Taps per job: {a} | Касаний за работу: {a} | Дотиків за роботу: {a} | Tipps pro Arbeit: {a} | Tapes par travail : {a} | Tocchi per lavoro: {a} | Toques por trabajo: {a} | 仕事のタップ数: {a} | 每次工作点击：{a}
tax = Taxes: +{a} per hour | Налоги: +{a} в час | Податки: +{a} за годину | Steuern: +{a} pro Stunde | Impôts : +{a} par heure | Tasse: +{a} all'ora | Impuestos: +{a} por hora | 税金: 毎時+{a} | 税收：每小时+{a}
hotel = Guests: +{a} credits per stay | Гости: +{a} кредитов за заезд | Гості: +{a} кредитів за заїзд | Gäste: +{a} Credits pro Aufenthalt | Clients : +{a} crédits par séjour | Ospiti: +{a} crediti per soggiorno | Huéspedes: +{a} créditos por estancia | 宿泊客: 1回+{a}クレジット | 住客：每次入住金币+{a}
lunch = Lunch: +{a} credits a day | Обеды: +{a} кредитов в день | Обіди: +{a} кредитів на день | Mittagessen: +{a} Credits am Tag | Déjeuners : +{a} crédits par jour | Pranzi: +{a} crediti al giorno | Almuerzos: +{a} créditos al día | ランチ: 1日+{a}クレジット | 午餐：每天金币+{a}
power = Power: +{a} | Энергосеть: +{a} | Енергомережа: +{a} | Strom: +{a} | Électricité : +{a} | Elettricità: +{a} | Electricidad: +{a} | 電力: +{a} | 电力：+{a}
iron = Iron: +{a} per hour | Металл: +{a} в час | Метал: +{a} за годину | Eisen: +{a} pro Stunde | Fer : +{a} par heure | Ferro: +{a} all'ora | Hierro: +{a} por hora | 鉄: 毎時+{a} | 钢铁：每小时+{a}
concrete = Concrete: +{a} per hour | Бетон: +{a} в час | Бетон: +{a} за годину | Beton: +{a} pro Stunde | Béton : +{a} par heure | Cemento: +{a} all'ora | Hormigón: +{a} por hora | コンクリート: 毎時+{a} | 混凝土：每小时+{a}
ironmax = Iron storage: +{a} | Хранение металла: +{a} | Зберігання металу: +{a} | Eisenlager: +{a} | Stockage de fer : +{a} | Deposito ferro: +{a} | Almacén de hierro: +{a} | 鉄の保管量: +{a} | 钢铁储量：+{a}
concretemax = Concrete storage: +{a} | Хранение бетона: +{a} | Зберігання бетону: +{a} | Betonlager: +{a} | Stockage de béton : +{a} | Deposito cemento: +{a} | Almacén de hormigón: +{a} | コンクリートの保管量: +{a} | 混凝土储量：+{a}
creditsmax = Credits storage: +{a} | Хранение кредитов: +{a} | Зберігання кредитів: +{a} | Credit-Speicher: +{a} | Stockage de crédits : +{a} | Deposito crediti: +{a} | Almacén de créditos: +{a} | クレジットの保管量: +{a} | 金币储量：+{a}
deposit = Interest: {a}% | Проценты: {a}% | Відсотки: {a}% | Zinsen: {a} % | Intérêts : {a} % | Interessi: {a}% | Intereses: {a} % | 利息: {a}% | 利息：{a}%
crime = Crime reduction: {a} | Снижение преступности: {a} | Зниження злочинності: {a} | Weniger Kriminalität: {a} | Baisse de la criminalité : {a} | Riduzione del crimine: {a} | Reducción del crimen: {a} | 犯罪の減少: {a} | 犯罪降低：{a}
fire = Fire hazard reduction: {a} | Снижение пожароопасности: {a} | Зниження пожежної небезпеки: {a} | Weniger Brandgefahr: {a} | Baisse du risque d'incendie : {a} | Riduzione del rischio incendi: {a} | Reducción del riesgo de incendio: {a} | 火災の危険の減少: {a} | 火灾风险降低：{a}
plain = {a} | {a} | {a} | {a} | {a} | {a} | {a} | {a} | {a}
taxbonus = Tax bonus: +{a}% | Бонус к налогам: +{a}% | Бонус до податків: +{a}% | Steuerbonus: +{a} % | Bonus d'impôts : +{a} % | Bonus tasse: +{a}% | Bonificación de impuestos: +{a} % | 税収ボーナス: +{a}% | 税收加成：+{a}%
popinc = Population growth: +{a} per hour | Рост населения: +{a} в час | Зростання населення: +{a} за годину | Bevölkerungswachstum: +{a} pro Stunde | Croissance : +{a} habitants par heure | Crescita: +{a} abitanti all'ora | Crecimiento: +{a} habitantes por hora | 人口増加: 毎時+{a} | 人口增长：每小时+{a}
expbonus = Experience bonus: +{a}% | Бонус к опыту: +{a}% | Бонус до досвіду: +{a}% | Erfahrungsbonus: +{a} % | Bonus d'expérience : +{a} % | Bonus esperienza: +{a}% | Bonificación de experiencia: +{a} % | 経験値ボーナス: +{a}% | 经验加成：+{a}%
ironbonus = Iron bonus: +{a}% | Бонус к металлу: +{a}% | Бонус до металу: +{a}% | Eisenbonus: +{a} % | Bonus de fer : +{a} % | Bonus ferro: +{a}% | Bonificación de hierro: +{a} % | 鉄ボーナス: +{a}% | 钢铁加成：+{a}%
concretebonus = Concrete bonus: +{a}% | Бонус к бетону: +{a}% | Бонус до бетону: +{a}% | Betonbonus: +{a} % | Bonus de béton : +{a} % | Bonus cemento: +{a}% | Bonificación de hormigón: +{a} % | コンクリートボーナス: +{a}% | 混凝土加成：+{a}%
autobuild = Builds by itself: {a} per hour | Строит сам: {a} в час | Будує сам: {a} за годину | Baut selbst: {a} pro Stunde | Construit seul : {a} par heure | Costruisce da sé: {a} all'ora | Construye solo: {a} por hora | 自動建設: 毎時{a} | 自动建造：每小时{a}
energymax = Energy limit: +{a} | Предел энергии: +{a} | Межа енергії: +{a} | Energielimit: +{a} | Limite d'énergie : +{a} | Limite energia: +{a} | Límite de energía: +{a} | エネルギー上限: +{a} | 能量上限：+{a}
buildspeed = Structure per tap: +{a} | Конструкции за касание: +{a} | Конструкції за дотик: +{a} | Struktur pro Tipp: +{a} | Structure par tape : +{a} | Struttura per tocco: +{a} | Estructura por toque: +{a} | 1タップの建設量: +{a} | 每次点击建造量：+{a}
hotelbonus = Hotel income: +{a}% | Доход отелей: +{a}% | Дохід готелів: +{a}% | Hoteleinnahmen: +{a} % | Revenus des hôtels : +{a} % | Incassi hotel: +{a}% | Ingresos de hoteles: +{a} % | ホテル収入: +{a}% | 酒店收入：+{a}%
restaurantbonus = Restaurant income: +{a}% | Доход ресторанов: +{a}% | Дохід ресторанів: +{a}% | Restauranteinnahmen: +{a} % | Revenus des restaurants : +{a} % | Incassi ristoranti: +{a}% | Ingresos de restaurantes: +{a} % | レストラン収入: +{a}% | 餐厅收入：+{a}%
energybonus = Energy income: +{a}% | Приток энергии: +{a}% | Надходження енергії: +{a}% | Energiegewinn: +{a} % | Gain d'énergie : +{a} % | Energia ottenuta: +{a}% | Energía obtenida: +{a} % | エネルギー獲得: +{a}% | 能量获取：+{a}%
autobuildbonus = Crane speed: +{a}% | Скорость кранов: +{a}% | Швидкість кранів: +{a}% | Krangeschwindigkeit: +{a} % | Vitesse des grues : +{a} % | Velocità delle gru: +{a}% | Velocidad de las grúas: +{a} % | クレーン速度: +{a}% | 起重机速度：+{a}%
popbonus = Population growth: {a}% | Рост населения: {a}% | Зростання населення: {a}% | Bevölkerungswachstum: {a} % | Croissance de la population : {a} % | Crescita della popolazione: {a}% | Crecimiento de la población: {a} % | 人口増加: {a}% | 人口增长：{a}%
buildspeedbonus = Build speed: +{a}% | Скорость стройки: +{a}% | Швидкість будівництва: +{a}% | Baugeschwindigkeit: +{a} % | Vitesse de construction : +{a} % | Velocità di costruzione: +{a}% | Velocidad de construcción: +{a} % | 建設速度: +{a}% | 建造速度：+{a}%
promocodes = Promo codes collected: {a}[newline]Next reward at {b} | Собрано промокодов: {a}[newline]Следующая награда: {b} | Зібрано промокодів: {a}[newline]Наступна нагорода: {b} | Gesammelte Promocodes: {a}[newline]Nächste Belohnung bei {b} | Codes promo collectés : {a}[newline]Prochaine récompense à {b} | Codici promo raccolti: {a}[newline]Prossimo premio a {b} | Códigos promocionales: {a}[newline]Próximo premio en {b} | 集めたプロモコード: {a}[newline]次の報酬: {b} | 已收集推广码：{a}[newline]下一个奖励：{b}
townindex = Your town index: [yellow]{a}[-] | Индекс вашего города: [yellow]{a}[-] | Індекс вашого міста: [yellow]{a}[-] | Index deiner Stadt: [yellow]{a}[-] | Indice de votre ville : [yellow]{a}[-] | Indice della tua città: [yellow]{a}[-] | Índice de tu ciudad: [yellow]{a}[-] | あなたの町の番号: [yellow]{a}[-] | 你的城市编号：[yellow]{a}[-]
tickets = Parcels today: {a} of {b} | Посылок сегодня: {a} из {b} | Посилок сьогодні: {a} з {b} | Pakete heute: {a} von {b} | Colis aujourd'hui : {a} sur {b} | Pacchi oggi: {a} su {b} | Paquetes hoy: {a} de {b} | 今日の小包: {a}/{b} | 今日包裹：{a}/{b}
cinemareward = Reward: up to {a} credits | Награда: до {a} кредитов | Нагорода: до {a} кредитів | Belohnung: bis zu {a} Credits | Récompense : jusqu'à {a} crédits | Premio: fino a {a} crediti | Premio: hasta {a} créditos | 報酬: 最大{a}クレジット | 奖励：最多{a}金币
cinemashows = Videos per round: {a} | Видео за раз: {a} | Відео за раз: {a} | Videos pro Runde: {a} | Vidéos par tour : {a} | Video per turno: {a} | Vídeos por ronda: {a} | 1回の動画数: {a} | 每轮视频：{a}
cinemaready = Videos ready: {a} of {b} | Готово видео: {a} из {b} | Готово відео: {a} з {b} | Bereite Videos: {a} von {b} | Vidéos prêtes : {a} sur {b} | Video pronti: {a} su {b} | Vídeos listos: {a} de {b} | 視聴可能な動画: {a}/{b} | 可观看视频：{a}/{b}
bet = Bet: {a} credits | Ставка: {a} кредитов | Ставка: {a} кредитів | Einsatz: {a} Credits | Mise : {a} crédits | Puntata: {a} crediti | Apuesta: {a} créditos | 賭け金: {a}クレジット | 赌注：{a}金币
cashnow = Cash in now: {a} credits | Забрать сейчас: {a} кредитов | Забрати зараз: {a} кредитів | Jetzt auszahlen: {a} Credits | Encaisser maintenant : {a} crédits | Incassa ora: {a} crediti | Cobrar ahora: {a} créditos | 今すぐ換金: {a}クレジット | 立即兑现：{a}金币
nextwin = Next win: {a} credits | Следующий выигрыш: {a} кредитов | Наступний виграш: {a} кредитів | Nächster Gewinn: {a} Credits | Prochain gain : {a} crédits | Prossima vincita: {a} crediti | Próxima ganancia: {a} créditos | 次の勝ち: {a}クレジット | 下次赢得：{a}金币
chance = Chance to win: {a}% | Шанс выигрыша: {a}% | Шанс виграшу: {a}% | Gewinnchance: {a} % | Chance de gagner : {a} % | Probabilità di vincita: {a}% | Probabilidad de ganar: {a} % | 勝つ確率: {a}% | 获胜概率：{a}%
rubyweek = Ruby keys every week: {a} | Рубиновых ключей в неделю: {a} | Рубінових ключів на тиждень: {a} | Rubinschlüssel pro Woche: {a} | Clés de rubis par semaine : {a} | Chiavi di rubino a settimana: {a} | Llaves de rubí por semana: {a} | 毎週のルビーの鍵: {a} | 每周红宝石钥匙：{a}
parcels = Transfers a day: {a}[newline]Transfer: {b} credits | Переводов в день: {a}[newline]Перевод: {b} кредитов | Переказів на день: {a}[newline]Переказ: {b} кредитів | Überweisungen am Tag: {a}[newline]Überweisung: {b} Credits | Virements par jour : {a}[newline]Virement : {b} crédits | Trasferimenti al giorno: {a}[newline]Trasferimento: {b} crediti | Transferencias al día: {a}[newline]Transferencia: {b} créditos | 1日の送金回数: {a}[newline]送金額: {b}クレジット | 每日汇款次数：{a}[newline]每次汇款：{b}金币
rocket = Rocket launch: +{a} credits a day | Запуск ракеты: +{a} кредитов в день | Запуск ракети: +{a} кредитів на день | Raketenstart: +{a} Credits am Tag | Lancement de fusée : +{a} crédits par jour | Lancio del razzo: +{a} crediti al giorno | Lanzamiento: +{a} créditos al día | ロケット打ち上げ: 1日+{a}クレジット | 火箭发射：每天金币+{a}
donation = Donation: {a} credits | Пожертвование: {a} кредитов | Пожертва: {a} кредитів | Spende: {a} Credits | Don : {a} crédits | Donazione: {a} crediti | Donación: {a} créditos | 寄付: {a}クレジット | 捐献：{a}金币
move = Moving a building: {a} credits[newline]Rotating a building: {b} credits | Перемещение здания: {a} кредитов[newline]Поворот здания: {b} кредитов | Переміщення будівлі: {a} кредитів[newline]Поворот будівлі: {b} кредитів | Gebäude verschieben: {a} Credits[newline]Gebäude drehen: {b} Credits | Déplacer un bâtiment : {a} crédits[newline]Tourner un bâtiment : {b} crédits | Spostare un edificio: {a} crediti[newline]Ruotare un edificio: {b} crediti | Mover un edificio: {a} créditos[newline]Girar un edificio: {b} créditos | 建物の移動: {a}クレジット[newline]建物の回転: {b}クレジット | 移动建筑：{a}金币[newline]旋转建筑：{b}金币
dig = Ground works every {a} | Земляные работы каждые {a} | Земляні роботи кожні {a} | Erdarbeiten alle {a} | Terrassement toutes les {a} | Lavori sul terreno ogni {a} | Obras de terreno cada {a} | 地面工事: {a}ごと | 地面施工间隔：{a}
pawn = Pawned keys: {a} credits[newline]Debt: {b} credits[newline]Exchange slots: {c} | Заложено ключей на {a} кредитов[newline]Долг: {b} кредитов[newline]Ячейки обмена: {c} | Закладено ключів на {a} кредитів[newline]Борг: {b} кредитів[newline]Комірки обміну: {c} | Verpfändete Schlüssel: {a} Credits[newline]Schulden: {b} Credits[newline]Tauschplätze: {c} | Clés en gage : {a} crédits[newline]Dette : {b} crédits[newline]Emplacements d'échange : {c} | Chiavi impegnate: {a} crediti[newline]Debito: {b} crediti[newline]Slot di scambio: {c} | Llaves empeñadas: {a} créditos[newline]Deuda: {b} créditos[newline]Huecos de cambio: {c} | 質入れした鍵: {a}クレジット[newline]借金: {b}クレジット[newline]交換枠: {c} | 已典当钥匙：{a}金币[newline]欠款：{b}金币[newline]兑换栏位：{c}
passengers = Passengers per flight: {a} | Пассажиров за рейс: {a} | Пасажирів за рейс: {a} | Passagiere pro Flug: {a} | Passagers par vol : {a} | Passeggeri per volo: {a} | Pasajeros por vuelo: {a} | 1便の乗客: {a} | 每班乘客：{a}
port = Delivery: +{a} iron or concrete a day | Поставка: +{a} металла или бетона в день | Поставка: +{a} металу або бетону на день | Lieferung: +{a} Eisen oder Beton am Tag | Livraison : +{a} fer ou béton par jour | Consegna: +{a} ferro o cemento al giorno | Entrega: +{a} de hierro u hormigón al día | 配達: 1日に鉄かコンクリート+{a} | 运送：每天钢铁或混凝土+{a}
spaces = Parking spaces: {a} | Парковочных мест: {a} | Паркувальних місць: {a} | Stellplätze: {a} | Places : {a} | Posti auto: {a} | Plazas: {a} | 駐車スペース: {a} | 车位：{a}
carlimit = Cars in town: up to {a} | Машин в городе: до {a} | Машин у місті: до {a} | Autos in der Stadt: bis zu {a} | Voitures en ville : jusqu'à {a} | Auto in città: fino a {a} | Coches en la ciudad: hasta {a} | 町の車: 最大{a}台 | 城市车辆：最多{a}辆
income = Income: +{a} per hour | Доход: +{a} в час | Дохід: +{a} за годину | Einnahmen: +{a} pro Stunde | Revenus : +{a} par heure | Incasso: +{a} all'ora | Ingresos: +{a} por hora | 収入: 毎時+{a} | 收入：每小时+{a}
customers = Customers: {a} | Покупатели: {a} | Покупці: {a} | Kunden: {a} | Clients : {a} | Clienti: {a} | Clientes: {a} | 客: {a} | 顾客：{a}
reach = Reach: {a} | Охват: {a} | Охоплення: {a} | Reichweite: {a} | Portée : {a} | Raggio: {a} | Alcance: {a} | 範囲: {a} | 覆盖范围：{a}
mallbonus = Mall income: +{a}% | Доход торговых центров: +{a}% | Дохід торгових центрів: +{a}% | Einnahmen der Einkaufszentren: +{a} % | Revenus des centres commerciaux : +{a} % | Incassi dei centri commerciali: +{a}% | Ingresos de centros comerciales: +{a} % | モール収入: +{a}% | 购物中心收入：+{a}%
waste = Capacity: {a}[newline]Burns: {b} per hour | Вместимость: {a}[newline]Сжигает: {b} в час | Місткість: {a}[newline]Спалює: {b} за годину | Kapazität: {a}[newline]Verbrennt: {b} pro Stunde | Capacité : {a}[newline]Brûle : {b} par heure | Capacità: {a}[newline]Brucia: {b} all'ora | Capacidad: {a}[newline]Quema: {b} por hora | 容量: {a}[newline]焼却: 毎時{b} | 容量：{a}[newline]焚烧：每小时{b}
leaderboards = Opens the leaderboards | Открывает таблицы рекордов | Відкриває таблиці рекордів | Öffnet die Bestenlisten | Ouvre les classements | Apre le classifiche | Abre las clasificaciones | ランキングを開きます | 开放排行榜
prestige = Adds prestige to your town | Добавляет городу престижа | Додає місту престижу | Steigert das Ansehen deiner Stadt | Ajoute du prestige à votre ville | Dà prestigio alla tua città | Da prestigio a tu ciudad | 町の格が上がります | 提升城市声望
statistics = Shows your town's statistics | Показывает статистику города | Показує статистику міста | Zeigt die Statistik deiner Stadt | Affiche les statistiques de la ville | Mostra le statistiche della città | Muestra las estadísticas de la ciudad | 町の統計を表示します | 显示城市统计
goldweek = Gold keys every week | Золотые ключи каждую неделю | Золоті ключі щотижня | Goldschlüssel jede Woche | Clés d'or chaque semaine | Chiavi d'oro ogni settimana | Llaves de oro cada semana | 毎週金の鍵 | 每周金钥匙
rubyday = A ruby key every day | Рубиновый ключ каждый день | Рубіновий ключ щодня | Jeden Tag ein Rubinschlüssel | Une clé de rubis chaque jour | Una chiave di rubino ogni giorno | Una llave de rubí cada día | 毎日ルビーの鍵 | 每天一把红宝石钥匙
boats = Boats sail along the coast | Лодки ходят вдоль берега | Човни ходять уздовж берега | Boote fahren an der Küste entlang | Des bateaux longent la côte | Le barche navigano lungo la costa | Las barcas recorren la costa | ボートが海岸を巡ります | 游船沿海岸航行
jail = No offline thefts for 24 hours after a collection | Нет краж в ваше отсутствие 24 часа после сбора | Немає крадіжок за вашої відсутності 24 години після збору | Nach dem Abholen 24 Stunden keine Diebstähle, während du weg bist | Aucun vol en votre absence pendant 24 heures après une collecte | Nessun furto in tua assenza per 24 ore dopo una raccolta | Sin robos en tu ausencia durante 24 horas tras recoger | 回収後24時間は留守中の盗難なし | 收取后24小时内离线无盗窃
capitol = Credits to collect every 10 minutes | Кредиты для сбора каждые 10 минут | Кредити для збору кожні 10 хвилин | Alle 10 Minuten Credits zum Abholen | Des crédits à récupérer toutes les 10 minutes | Crediti da raccogliere ogni 10 minuti | Créditos para recoger cada 10 minutos | 10分ごとにクレジットを回収 | 每10分钟可收取金币
manager = Opens the town manager | Открывает управляющего городом | Відкриває керуючого містом | Schaltet den Stadtverwalter frei | Débloque le gestionnaire de ville | Sblocca il gestore della città | Desbloquea al gestor de la ciudad | 町のマネージャーを開放 | 解锁城市经理
"""

# Effect lines by kind; each entry is a phrase name with its argument numbers.
EFFECTS = {
    'House': ['flats', 'jobpop 0', 'jobenergy 1'],
    'Office': ['jobs', 'tax 0', 'jobcredits 1', 'jobenergy 2'],
    'Hotel': ['jobs', 'tax 0', 'hotel 1'],
    'Restaurant': ['jobs', 'tax 0', 'lunch 1'],
    'PowerPlant': ['jobs', 'power 0'],
    'Ironworks': ['jobs', 'iron 0', 'jobiron 1', 'jobenergy 2'],
    'IronWarehouse': ['jobs', 'ironmax 0'],
    'ConcretePlant': ['jobs', 'concrete 0', 'jobconcrete 1', 'jobenergy 2'],
    'ConcreteWarehouse': ['jobs', 'concretemax 0'],
    'PoliceStation': ['jobs', 'crime 0', 'plain 1'],
    'FireStation': ['jobs', 'fire 0', 'plain 1'],
    'Bank': ['jobs', 'creditsmax 0', 'deposit 1'],
    'TaxAdministration': ['jobs', 'taxbonus 0'],
    'Hospital': ['jobs', 'popinc 0'],
    'University': ['jobs', 'expbonus 0'],
    'Factory': ['jobs', 'ironbonus 0', 'concretebonus 1'],
    'Crane': ['jobs', 'autobuild 0'],
    'Gym': ['jobs', 'energymax 0', 'jobenergyup 1', 'jobtaps 2'],
    'TechLab': ['jobs', 'buildspeed 0'],
    'Server': ['promocodes 0 1'],
    'Pub': ['townindex 0'],
    'PostOffice': ['townindex 0', 'tickets 1 2'],
    'Cinema': ['cinemareward 0', 'cinemashows 1'],
    'Market': ['jobs', 'tax 0'],
    'GameShop': ['jobs', 'tax 0', 'rubyweek 1'],
    'Obelisk': ['leaderboards'],
    'TownAdministration': ['jobs', 'taxbonus 0', 'popinc 1'],
    'TourismMinistry': ['jobs', 'hotelbonus 0', 'restaurantbonus 1'],
    'TowerTV': ['jobs', 'tax 0'],
    'Auction': ['jobs', 'prestige'],
    'ResearchCenter': ['jobs', 'buildspeed 0'],
    'Spa': ['jobs', 'energybonus 0', 'jobenergyup 1', 'jobtaps 2'],
    'RoyalPalace': ['flats', 'prestige'],
    'Exchange': ['jobs', 'tax 0', 'parcels 1 2'],
    'MachineFactory': ['jobs', 'autobuildbonus 0', 'ironbonus 1'],
    'Cosmodrome': ['jobs', 'rocket 0'],
    'Showroom': ['prestige'],
    'Church': ['donation 0'],
    'Architecture': ['jobs', 'move 0 1'],
    'Archive': ['jobs', 'statistics'],
    'EggTower': ['jobs', 'goldweek'],
    'Terraformer': ['jobs', 'dig 0'],
    'Pawnshop': ['jobs', 'pawn 0 1 2'],
    'ObservationTower': ['jobs', 'tax 0'],
    'CrystalBank': ['jobs', 'rubyday'],
    'Airport': ['jobs', 'tax 0', 'passengers 1'],
    'TradePort': ['jobs', 'port 0'],
    'CentralBank': ['jobs', 'creditsmax 0', 'deposit 1'],
    'BoatStation': ['boats'],
    'Jail': ['jobs', 'jail'],
    'Parking': ['spaces 0', 'carlimit 1', 'income 2'],
    'Mall': ['jobs', 'customers 0', 'reach 1', 'income 2'],
    'TwinPinesMall': ['jobs', 'mallbonus 0'],
    'NuclearPowerPlant': ['jobs', 'power 0', 'popbonus 1'],
    'EngineeringCenter': ['jobs', 'buildspeedbonus 0'],
    'StatueOfLiberty': ['prestige'],
    'Capitol': ['capitol'],
    'IncinerationPlant': ['jobs', 'waste 0 1', 'popbonus 2'],
    'MiningCenter': ['jobs', 'tax 0'],
    'ManagementInstitute': ['jobs', 'manager'],
    # keys outside the one-effect-per-kind rule
    'Casino.Effect1': ['bet 0', 'nextwin 1', 'chance 2'],
    'Casino.Effect2': ['cashnow 0', 'nextwin 1', 'chance 2'],
    'Cinema.Effect.Filled': ['cinemareward 0', 'cinemaready 1 2'],
}


def parse(block):
    rows = {}
    for line in block.strip().splitlines():
        key, texts = line.split(' = ', 1)
        parts = [t.strip() for t in texts.split(' | ')]
        if len(parts) != 9:
            raise ValueError(f'{key}: {len(parts)} texts')
        rows[key.strip()] = parts
    return rows


def effect_texts(entries_def, phrases):
    lines = []
    for entry in entries_def:
        name, *args = entry.split()
        texts = phrases[name]
        out = []
        for t in texts:
            for letter, arg in zip('abc', args):
                t = t.replace('{' + letter + '}', '{' + arg + '}')
            out.append(t)
        lines.append(out)
    return ['[newline]'.join(line[i] for line in lines) for i in range(9)]


def rows():
    names = parse(NAMES)
    short = parse(SHORT)
    desc = parse(DESCRIPTIONS)
    phrases = parse(PHRASES)
    out = []
    for kind, name in names.items():
        out.append((f'%Buildings.{kind}.Name%', name))
        out.append((f'%Buildings.{kind}.ShortName%', short.get(kind, name)))
        out.append((f'%Buildings.{kind}.Description%', desc[kind]))
        effect = EFFECTS.get(kind)
        if effect:
            out.append((f'%Buildings.{kind}.Effect%', effect_texts(effect, phrases)))
    for special in ('Casino.Effect1', 'Casino.Effect2', 'Cinema.Effect.Filled'):
        out.append((f'%Buildings.{special}%', effect_texts(EFFECTS[special], phrases)))
    return out
